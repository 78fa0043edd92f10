/*
 * Supplies the components and small types whose fields content can write, covering scalars,
 * vectors, references to entities and components, assets, inline records and collections.
 * KindsProbe gathers these kinds in one component and gives many fields a starting value that a
 * test can tell apart from an authored one. Target turns calls into text a test can read back, and
 * Recorder writes its label to the log when it is created and enabled.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests.Content;

public enum ProbeMode { Linear, RandomAfterLinear }

/// <summary>
/// The values are separate bits, so A and B together are 3 and can be authored in one field.
/// </summary>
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

/// <summary>One field of every kind content can author.</summary>
public sealed class KindsProbe : Component, IProbeContract
{
    public int count;
    public long big;
    public float speed;
    public double precise;
    public bool flag;
    /// <summary>
    /// Starts as "ctor" rather than null, so a value left by the initializer can be told from one
    /// that was written.
    /// </summary>
    public string? text = "ctor";
    public ProbeMode mode;
    public ProbeFlags flags;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion euler = Quaternion.Identity;
    public Quaternion raw = Quaternion.Identity;
    public Color hex;
    public Color rgba;
    /// <summary>
    /// Starts at 7 so that an authored null is visible as a change.
    /// </summary>
    public int? maybe = 7;
    public Entity? entity;
    public Transform? transform;
    public Target? component;
    public Component? anyComponent;
    public IProbeContract? contract;
    public Entity? prefab;
    public ProbeAsset? asset;
    public ProbeRecord? record;
    public ProbeStruct pair;
    public List<int> numbers = [];
    public float[] floats = [];
    public List<Entity> entities = [];
    public Transform[] transforms = [];
    public List<ProbeRecord> records = [];
    public CallList onDone = new();
    /// <summary>
    /// Private, so the attribute is what opens it to content; -1 shows that nothing was written.
    /// </summary>
    [Authored] private int hidden = -1;
    private int notAuthored = 42;

    public int Weight => count;
    public int Hidden => hidden;
    public int NotAuthored => notAuthored;

    /// <summary>
    /// Moves the counter off its initial 42, so one call gives 43 and a copied value differs from a
    /// freshly constructed one.
    /// </summary>
    public void Touch() => notAuthored++;
}

/// <summary>A target of authored calls; remembers the last call made.</summary>
public sealed class Target : Component
{
    public string last = "";

    public void Next() => last = "Next()";
    public void SetLevel(int value) => last = $"SetLevel({value})";
    /// <summary>
    /// Appends, unlike Next and SetLevel, which overwrite, so several calls in a row stay readable
    /// in order.
    /// </summary>
    public void SetSpeed(float value) => last += $"SetSpeed({value})";
    public void SetText(string value) => last += $"SetText({value})";
    public void SetFlag(bool value) => last += $"SetFlag({value})";
}

/// <summary>Logs its moments with its authored label, so tests can read their order.</summary>
public sealed class Recorder : Component
{
    public string label = "unset";

    protected internal override void OnCreated() => Log.Info($"created {label}");
    protected internal override void OnEnabled() => Log.Info($"enabled {label}");
}
