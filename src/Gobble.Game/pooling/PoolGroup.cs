namespace Gobble.Game;

/// <summary>A data asset listing weighted pools under one group tag.</summary>
public class PoolGroup
{
    public string groupTag = "";
    public List<WeightedPool> poolsInGroup = [];

    /// <summary>Sum of the members' weights as of the last set-up; stale if weights change after it.</summary>
    internal int totalWeight;

    public int TotalWeight => totalWeight;

    public void CalculateTotalWeight()
    {
        totalWeight = 0;
        foreach (var member in poolsInGroup) totalWeight += member.weight;
    }
}
