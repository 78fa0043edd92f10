using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Swaps the label shown while editing for the one meant for play.</summary>
public class TextControl : Component
{
    public Entity? editorText;
    public Entity? playModeText;

    protected override void OnFirstFrame()
    {
        editorText?.SetActive(false);
        playModeText?.SetActive(true);
    }
}
