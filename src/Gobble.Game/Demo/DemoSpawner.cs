using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Demo;

/// <summary>Places the clones of a spawn list's template in a row under itself at its first frame.</summary>
public sealed class DemoSpawner : Component
{
    public DemoSpawnList? list;
    public CallList onSpawned = new();

    protected override void OnFirstFrame()
    {
        if (list?.template is not { } template)
        {
            Log.Warning($"DemoSpawner on '{Entity.Path}' has no spawn list with a template.");
            return;
        }
        for (var i = 0; i < list.count; i++)
        {
            var clone = Instantiate(template, Transform);
            clone.Transform.LocalPosition = new Vector3(i * list.spacing, 0, 0);
            list.spawned++;
        }
        onSpawned.Invoke();
    }

    public void Report(string label) => Log.Info($"{label}: {list?.spawned ?? 0} spawned in all");
}
