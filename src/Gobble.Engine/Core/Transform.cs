using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Position, rotation and scale of an entity relative to its parent, and the hierarchy itself.
/// World axes: y up, +z forward, +x right; a positive yaw turns +z toward +x.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 lossyScale;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }

    public override bool IsDestroyed => Entity.IsDestroyed;

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(children);

    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, for a transform that gathers children in play.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Transform GetChild(int index) => index >= 0 && index < children.Count
        ? children[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Entity.Path}' has {children.Count} children.");

    /// <summary>Incremented whenever the world pose of this transform changes (own or ancestor edits).</summary>
    public int Version { get; private set; }

    /// <summary>Told whenever <see cref="Version"/> moves: the physics world, while a static collider sits here.</summary>
    internal IPoseWatcher? PoseWatcher;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale would cause.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    /// <summary>World rotation as (pitch, yaw, roll) in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => VectorMath.ToEulerDegrees(Rotation);
        set => Rotation = VectorMath.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEulerDegrees(localRotation);
        set => LocalRotation = VectorMath.FromEulerDegrees(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        if (Matrix4x4.Invert(WorldMatrix, out var inverse)) return Vector3.Transform(point, inverse);
        // A zero scale has no inverse: undo translation and rotation, and leave collapsed axes at 0.
        var local = Vector3.Transform(point - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(s.X == 0 ? 0 : local.X / s.X, s.Y == 0 ? 0 : local.Y / s.Y, s.Z == 0 ? 0 : local.Z / s.Z);
    }

    /// <summary>Turns the forward axis toward <paramref name="point"/>, keeping the up axis near <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 point, Vector3 worldUp)
    {
        var direction = point - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = VectorMath.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPose"/> the world position, rotation and
    /// scale stay as they were. A detached entity placed under an entity of a live scene joins that scene.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == Parent) return;
        for (var t = newParent; t is not null; t = t.Parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{Entity.Path}' under its own descendant '{newParent!.Entity.Path}'.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = Entity.ActiveInHierarchy;
        var wasLive = Entity.IsLive;
        var oldScene = Entity.Scene;
        var newScene = newParent?.Entity.Scene ?? oldScene;

        if (Parent is not null) Parent.children.Remove(this);
        else oldScene?.RemoveRoot(Entity);

        Parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else newScene?.AddRoot(Entity);

        if (oldScene != newScene) Lifecycle.SetScene(Entity, newScene);

        if (keepWorldPose)
        {
            LocalPosition = Parent is null ? position : Parent.InverseTransformPoint(position);
            LocalRotation = Parent is null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation;
            var ps = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        else
        {
            MarkDirty();
        }

        Lifecycle.AfterHierarchyChange(Entity, wasLive, wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names, or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.Entity.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    internal void ClearParent() => Parent = null;

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // Descendants are always visited so that each one's Version moves with its world pose.
    private void MarkDirty()
    {
        Version++;
        worldDirty = true;
        PoseWatcher?.PoseChanged(this);
        foreach (var child in children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldMatrix = local * Parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = Parent.LossyScale * localScale;
        }
        worldDirty = false;
    }

    public override string ToString() => $"Transform of '{Entity.Path}'";
}
