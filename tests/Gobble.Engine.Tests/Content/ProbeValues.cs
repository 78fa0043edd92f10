using Gobble.Engine;

namespace Gobble.Engine.Tests;

// Small types that the kinds probe's fields are made of.

public enum ProbeMode { Linear, RandomAfterLinear }

[Flags]
public enum ProbeFlags { None = 0, A = 1, B = 2 }

public interface IProbeContract
{
    int Weight { get; }
}

/// <summary>An inline record edited inside a component or asset.</summary>
public sealed class ProbeRecord
{
    public int weight;
    public ProbeAsset? pool;
}

public struct ProbeStruct
{
    public float x;
    public string label;
}

public sealed class ProbeAsset
{
    public int counter;
    public string label = "";
    public Entity? template;
    public List<ProbeRecord> members = [];
}
