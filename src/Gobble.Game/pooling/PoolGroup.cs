namespace Gobble.Game;

/// <summary>A data asset listing weighted pools under one group tag.</summary>
public class PoolGroup
{
    public string groupTag = "";
    public List<WeightedPool> poolsInGroup = [];

    /// <summary>Sum of the members' weights as of the last set-up; stale if weights change after it.</summary>
    internal int totalWeight;

    public int TotalWeight => totalWeight;

    /// <summary>An empty member weighs nothing here; set-up reports it by its index.</summary>
    public void CalculateTotalWeight()
    {
        totalWeight = 0;
        if (poolsInGroup is null) return;
        foreach (var member in poolsInGroup)
            if (member is not null) totalWeight += member.weight;
    }
}
