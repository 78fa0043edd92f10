namespace Gobble.Game;

/// <summary>One member of a pool group with its relative weight.</summary>
public class WeightedPool
{
    public int weight;
    public Pool? pool;
}
