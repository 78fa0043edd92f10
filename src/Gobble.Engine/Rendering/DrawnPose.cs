using System.Numerics;

namespace Gobble.Engine;

/// <summary>What one fill of the draw list worked out for an entity, kept on the entity for the rest of that fill.</summary>
internal struct DrawnPose
{
    public int Pass;
    /// <summary>An enabled controller on the entity or an ancestor may pose it.</summary>
    public bool Posed;
    public bool HasLocal;
    public bool HasLossyScale;
    public bool HasCaster;
    /// <summary>Active in the hierarchy, and neither it nor an ancestor waits for destruction.</summary>
    public bool Shown;
    public AnimationPose Pose;
    public Matrix4x4 Local;
    public Vector3 LossyScale;
    /// <summary>The nearest enabled shadow caster on the entity or above it.</summary>
    public BlobShadow? Caster;
    /// <summary>Where this entity's shadow caster stands in the fill's list of casters, plus one; 0 for not yet.</summary>
    public int CasterSlot;

    // Kept from fill to fill: the local matrix and what it was made from.
    public bool HasKeptLocal;
    public LocalPoseInputs KeptInputs;
    public Matrix4x4 KeptLocal;
}
