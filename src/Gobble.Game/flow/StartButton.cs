using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The start prompt: the first press anywhere starts the round, then the prompt goes away; not while the
/// pause menu or a menu screen is open, nor a press on one of the prompt's own buttons (they open the menus and
/// the daily run).
/// </summary>
public class StartButton : Component
{
    protected override void OnFrame()
    {
        if (!Input.GetPointerButtonDown(0) || PausePanel.IsPaused || MenuScreens.AnyOpen) return;
        if (EventSystem.Current is { } ui && ui.IsControlAt(Input.PointerPosition)) return;
        Singleton<Observer>.Instance?.OnStartGame?.Invoke();
        Entity.SetActive(false);
    }
}
