/*
 * Offers content a wide set of field kinds to fill, with initial values picked so that a test can
 * see whether a field was written, and read-only properties that expose the private ones.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>One field of every kind content can author.</summary>
public sealed class KindsProbe : Component, IProbeContract
{
    public int count;
    public long big;
    public float speed;
    public double precise;
    public bool flag;
    /// <summary>
    /// Differs from null and from authored text, so an untouched field is recognizable.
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
    /// Not null at first, so reading an authored null has a visible effect.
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
    /// Authored although private, by its attribute; the next field has none and serves as the
    /// contrast.
    /// </summary>
    [Authored] private int hidden = -1;
    private int notAuthored = 42;

    public int Weight => count;
    public int Hidden => hidden;
    public int NotAuthored => notAuthored;

    public void Touch() => notAuthored++;
}
