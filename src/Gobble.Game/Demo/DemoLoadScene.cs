using System.Collections;
using Gobble.Engine;

namespace Gobble.Game.Demo;

/// <summary>Loads a scene of the build after a delay; the demo preloader uses it.</summary>
public sealed class DemoLoadScene : Component
{
    public int buildIndex = 1;
    public float delay;

    protected override void OnFirstFrame() => StartRoutine(LoadLater());

    private IEnumerator LoadLater()
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        Log.Info($"Demo preloader: loading scene {buildIndex}");
        Scenes.Load(buildIndex);
    }
}
