using System.Collections;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Demonstration of the pooler: spawns from pools "1", "2", "3" and group "cubes" in an endless timed loop
/// around its own position. It never returns what it spawns; pools with automatic return take theirs back.
/// </summary>
public class Spawner : Component
{
    protected override void OnFirstFrame() => StartRoutine(SpawnForever());

    private IEnumerator SpawnForever()
    {
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            Pooler?.SpawnObject("1", RandomPosition());
            Log.Info("Spawned concrete object 1!");
            yield return new WaitForSeconds(0.5f);
            Pooler?.SpawnObject("2", RandomPosition());
            Log.Info("Spawned concrete object 2!");
            yield return new WaitForSeconds(0.5f);
            Pooler?.SpawnObject("3", RandomPosition());
            Log.Info("Spawned concrete object 3!");
            yield return new WaitForSeconds(1f);
            for (var i = 0; i < 3; i++) Pooler?.SpawnRandomObject("cubes", RandomPosition());
            Log.Info("Spawned three random objects from group cubes!");
            yield return new WaitForSeconds(0.5f);
        }
    }

    // Looked up at every spawn; a pooler gone with its scene spawns nothing.
    private static ObjectPooler? Pooler => Singleton<ObjectPooler>.Instance is { IsDestroyed: false } pooler ? pooler : null;

    /// <summary>A spot on a 6 × 6 grid in the spawner's vertical plane: up first, then right, each from −3 to 2.</summary>
    private Vector3 RandomPosition()
    {
        var up = Random.Range(-3, 3);
        var right = Random.Range(-3, 3);
        return Transform.Position + up * Vector3.UnitY + right * Vector3.UnitX;
    }
}
