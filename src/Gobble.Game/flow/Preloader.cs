using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The preloader scene's one job: open build index 1.</summary>
public class Preloader : Component
{
    protected override void OnFirstFrame() => Scenes.Load(1);
}
