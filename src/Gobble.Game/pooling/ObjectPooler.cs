using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Keeps inactive entities for reuse. Pools and groups are shared data assets registered by tag when the
/// pooler is created; users reach it through <see cref="Singleton{T}.Instance"/>.
/// </summary>
public partial class ObjectPooler : Singleton<ObjectPooler>
{
    [Authored] private List<Pool>? pools = [];
    [Authored] private List<PoolGroup>? poolGroups = [];

    // Empty from the start so that look-ups after a failed set-up report a missing tag instead of failing.
    private Dictionary<string, Pool> poolsDictionary = [];
    private Dictionary<string, PoolGroup> poolGroupsDictionary = [];
    private Dictionary<string, List<string>> groupTagToHisPoolTagsDictionary = [];

    /// <summary>The single pools; code-built scenes fill it before the pooler is created.</summary>
    public List<Pool>? Pools
    {
        get => pools;
        set => pools = value;
    }

    /// <summary>The groups; code-built scenes fill it before the pooler is created.</summary>
    public List<PoolGroup>? PoolGroups
    {
        get => poolGroups;
        set => poolGroups = value;
    }

    internal IReadOnlyDictionary<string, Pool> PoolsByTag => poolsDictionary;

    internal IReadOnlyDictionary<string, List<string>> PoolTagsByGroupTag => groupTagToHisPoolTagsDictionary;

    protected override void OnCreated()
    {
        base.OnCreated();
        InitializePooler();
    }

    private void InitializePooler()
    {
        if (InitializeSingleObjectPools()) InitializeObjectPoolGroups();
    }

    /// <returns>False when set-up stopped at a faulty entry; later pools and all groups stay unregistered.</returns>
    private bool InitializeSingleObjectPools()
    {
        poolsDictionary = [];
        if (pools is null) return true;
        for (var i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (pool is null) return SetUpFailed($"pools[{i}] is empty");
            pool.poolQueue = new Queue<Entity>();
            if (pool.nameAsTag)
            {
                if (pool.template is null) return SetUpFailed($"pools[{i}] takes its tag from its template, but it has no template");
                pool.poolTag = pool.template.Name;
            }
            if (pool.poolTag is null) return SetUpFailed($"pools[{i}] has no tag");
            if (!poolsDictionary.TryAdd(pool.poolTag, pool))
                return SetUpFailed($"An item with the same key has already been added. Key: {pool.poolTag} (pools[{i}])");
        }
        return true;
    }

    private bool InitializeObjectPoolGroups()
    {
        poolGroupsDictionary = [];
        groupTagToHisPoolTagsDictionary = [];
        if (poolGroups is null) return true;
        for (var i = 0; i < poolGroups.Count; i++)
        {
            var group = poolGroups[i];
            if (group is null) return SetUpFailed($"poolGroups[{i}] is empty");
            if (group.groupTag is null) return SetUpFailed($"poolGroups[{i}] has no tag");
            if (group.poolsInGroup is null) return SetUpFailed($"pool group {group.groupTag} has no member list");
            group.CalculateTotalWeight();
            if (!poolGroupsDictionary.TryAdd(group.groupTag, group))
                return SetUpFailed($"An item with the same key has already been added. Key: {group.groupTag} (poolGroups[{i}])");
            var tags = new List<string>(group.poolsInGroup.Count);
            for (var m = 0; m < group.poolsInGroup.Count; m++)
            {
                if (MemberProblem(group, m) is { } problem) return SetUpFailed(problem);
                tags.Add(group.poolsInGroup[m].pool!.poolTag);
            }
            groupTagToHisPoolTagsDictionary.Add(group.groupTag, tags);
        }
        return true;
    }

    /// <summary>What keeps member <paramref name="m"/> of the group from being spawned, by group and index; null when nothing.</summary>
    private static string? MemberProblem(PoolGroup group, int m) => group.poolsInGroup[m] switch
    {
        null => $"member {m} of pool group {group.groupTag} is empty",
        { pool: null } => $"member {m} of pool group {group.groupTag} has no pool",
        _ => null,
    };

    private bool SetUpFailed(string problem)
    {
        Log.Error($"ObjectPooler on '{Entity.Path}': {problem}. Set-up stops here.");
        return false;
    }

    /// <summary>
    /// Maintenance: appends to the pools every pool that a group uses but the pools lack. The tables are
    /// not rebuilt; the added pools take part in the next set-up.
    /// </summary>
    public void TryResolveUnassignedPools()
    {
        if (pools is null || poolGroups is null) return;
        foreach (var group in poolGroups)
        {
            if (group?.poolsInGroup is null) continue;
            for (var m = 0; m < group.poolsInGroup.Count; m++)
            {
                if (MemberProblem(group, m) is { } problem)
                {
                    Log.Error($"ObjectPooler on '{Entity.Path}': {problem}; it is left out.");
                    continue;
                }
                var pool = group.poolsInGroup[m].pool!;
                if (pools.Contains(pool, ReferenceEqualityComparer.Instance)) continue;
                Log.Warning("There is " + pool.poolTag + " pool in " + group.groupTag + " pool group, but not in Pools! Added automatically.");
                pools.Add(pool);
            }
        }
    }
}
