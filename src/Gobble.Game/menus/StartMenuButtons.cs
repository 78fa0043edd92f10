using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The start prompt's way into the menus: its buttons open the level's settings and level select screens.</summary>
public class StartMenuButtons : Component
{
    public void OpenSettings() => Scenes.Active.FindFirst<SettingsPanel>()?.Open();

    public void OpenLevels() => Scenes.Active.FindFirst<LevelSelectPanel>()?.Open();
}
