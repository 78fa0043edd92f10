using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Pools, groups and a pooler for code-built scenes; templates are detached entities.</summary>
public static class PoolingStage
{
    /// <summary>A pool of a template called <paramref name="templateName"/>, tagged by that name unless <paramref name="tag"/> is given.</summary>
    public static Pool Pool(string templateName, string? tag = null, bool autoReturn = false, float delay = 1f) => new()
    {
        template = new Entity(templateName),
        nameAsTag = tag is null,
        poolTag = tag ?? "",
        autoReturn = autoReturn,
        autoReturnDelay = delay,
    };

    public static PoolGroup Group(string tag, params (int Weight, Pool? Pool)[] members) => new()
    {
        groupTag = tag,
        poolsInGroup = [.. members.Select(m => new WeightedPool { weight = m.Weight, pool = m.Pool })],
    };

    public static Action<Scene> PoolerScene(IEnumerable<Pool?> pools, params PoolGroup?[] groups) =>
        scene => AddPooler(scene, pools, groups);

    public static ObjectPooler AddPooler(Scene scene, IEnumerable<Pool?> pools, params PoolGroup?[] groups) =>
        scene.CreateEntity("Pooler").AddComponent<ObjectPooler>(p =>
        {
            p.Pools = [.. pools.Cast<Pool>()];
            p.PoolGroups = [.. groups.Cast<PoolGroup>()];
        });

    public static ObjectPooler Pooler => Singleton<ObjectPooler>.Instance ?? throw new InvalidOperationException("no pooler registered");

    /// <summary>A seed whose first integer draw in [0, <paramref name="count"/>) is <paramref name="value"/>.</summary>
    public static int SeedDrawing(int value, int count)
    {
        for (var seed = 1; ; seed++)
            if (new GameRandom(seed).Range(0, count) == value) return seed;
    }

    public static IEnumerable<string> Errors(this TestHost game) => game.Logs.Messages(LogLevel.Error);

    public static IEnumerable<string> Warnings(this TestHost game) => game.Logs.Messages(LogLevel.Warning);
}
