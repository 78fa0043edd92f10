using Gobble.Engine;

namespace Gobble.Game;

/// <summary>A button that switches to another scene of the build, to move between the demos and back to the game.</summary>
public class NextExample : Component
{
    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private int sceneIndex;
#pragma warning restore CS0649

    protected override void OnFirstFrame()
    {
        if (GetComponent<Button>() is not { } button)
        {
            Log.Warning($"NextExample on '{Entity.Path}' has no button to click.");
            return;
        }
        button.onClick.Add(LoadScene);
    }

    private void LoadScene() => Scenes.Load(sceneIndex);
}
