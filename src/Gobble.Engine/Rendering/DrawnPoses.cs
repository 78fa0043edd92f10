using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// The animation poses as one fill of the draw list sees them. Every mesh of a runner hangs below the same
/// few animated entities, so each entity's pose and local matrix is worked out once per fill, and an entity
/// with no enabled controller on it or above it is known to be unposed without looking any pose up. The
/// results are those of <see cref="RenderPose"/>, computed in the same order. Shadow casters are found once
/// per entity the same way.
/// </summary>
internal sealed class DrawnPoses
{
    private int pass;

    /// <summary>Starts a fill: what earlier fills worked out is stale.</summary>
    public void Begin() => pass = pass == int.MaxValue ? 1 : pass + 1;

    public bool Posed(Entity entity) => Memo(entity).Posed;

    /// <summary>Whether the entity is active in the hierarchy and neither it nor an ancestor waits for destruction.</summary>
    public bool Shown(Entity entity) => Memo(entity).Shown;

    /// <summary>As <see cref="RenderPose.WorldMatrix"/>.</summary>
    public Matrix4x4 WorldMatrix(Entity entity)
    {
        var m = Matrix4x4.Identity;
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            ref var memo = ref Memo(t.Entity);
            if (!memo.HasLocal)
            {
                memo.Local = LocalMatrix(t, ref memo);
                memo.HasLocal = true;
            }
            m *= memo.Local;
        }
        return m;
    }

    /// <summary>As <see cref="Transform.LossyScale"/>, worked out from the root down in the same order, without refreshing the transforms' world matrices.</summary>
    public Vector3 LossyScale(Entity entity)
    {
        ref var memo = ref Memo(entity);
        if (!memo.HasLossyScale)
        {
            var t = entity.Transform;
            memo.LossyScale = t.Parent is { } parent ? LossyScale(parent.Entity) * t.LocalScale : t.LocalScale;
            memo.HasLossyScale = true;
        }
        return memo.LossyScale;
    }

    /// <summary>As <see cref="RenderPose.TintOf"/>.</summary>
    public Color TintOf(Entity entity)
    {
        if (!Memo(entity).Posed) return Color.White;
        var tint = Color.White;
        for (var t = entity.Transform; t is not null; t = t.Parent) tint *= Memo(t.Entity).Pose.Tint;
        return tint;
    }

    /// <summary>The nearest enabled shadow caster on the entity or above it.</summary>
    public BlobShadow? CasterOf(Entity entity)
    {
        ref var memo = ref Memo(entity);
        if (!memo.HasCaster)
        {
            memo.Caster = FirstShadow(entity) is { IsActiveAndEnabled: true } own ? own
                : entity.Transform.Parent is { } parent ? CasterOf(parent.Entity) : null;
            memo.HasCaster = true;
        }
        return memo.Caster;
    }

    /// <summary>The slot, plus one, that the caster on <paramref name="entity"/> has in this fill's casters (0: none yet).</summary>
    public ref int CasterSlot(Entity entity) => ref Memo(entity).CasterSlot;

    private ref DrawnPose Memo(Entity entity)
    {
        ref var memo = ref entity.drawn;
        if (memo.Pass == pass) return ref memo;
        var parent = entity.Transform.Parent;
        var posed = HasEnabledController(entity);
        var shown = entity.ActiveSelf && !entity.destroyPending;
        if (parent is not null)
        {
            ref var above = ref Memo(parent.Entity);
            posed |= above.Posed;
            shown &= above.Shown;
        }
        memo.Pass = pass;
        memo.Posed = posed;
        memo.Shown = shown;
        memo.HasLocal = false;
        memo.HasLossyScale = false;
        memo.HasCaster = false;
        memo.Caster = null;
        memo.CasterSlot = 0;
        memo.Pose = posed ? AnimationController.PoseOf(entity) : AnimationPose.Identity;
        return ref memo;
    }

    // Most local poses stay from one fill to the next (food spins, its leaf and the track do not): a matrix made
    // from the same bits is the same matrix.
    private static Matrix4x4 LocalMatrix(Transform t, ref DrawnPose memo)
    {
        var inputs = new LocalPoseInputs(t.LocalPosition, t.LocalRotation, t.LocalScale, memo.Pose);
        if (!memo.HasKeptLocal || !inputs.SameBits(memo.KeptInputs))
        {
            memo.KeptLocal = memo.Pose.LocalMatrix(inputs.Position, inputs.Rotation, inputs.Scale);
            memo.KeptInputs = inputs;
            memo.HasKeptLocal = true;
        }
        return memo.KeptLocal;
    }

    // As Entity.GetComponent<BlobShadow>, without the generic type test.
    private static BlobShadow? FirstShadow(Entity entity)
    {
        var components = entity.components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].life.IsDestroyed && components[i] is BlobShadow shadow) return shadow;
        return null;
    }

    // The controllers AnimationController.PoseOf listens to.
    private static bool HasEnabledController(Entity entity)
    {
        var components = entity.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AnimationController { Enabled: true, IsDestroyed: false }) return true;
        return false;
    }
}
