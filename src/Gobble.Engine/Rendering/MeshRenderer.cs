using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Describes how an entity looks in the 3D view: a primitive of <see cref="size"/> (before the transform's
/// scale) centred at <see cref="offset"/> in the entity's local space, and a simple material. Plain data;
/// the desktop renderer draws it.
/// </summary>
public sealed class MeshRenderer : Component, IRenderListed
{
    public PrimitiveKind primitive = PrimitiveKind.Box;
    /// <summary>Box: edge lengths. Sphere: diameters. Capsule and cylinder: diameter, height, diameter. Plane: width, -, depth. Torus: outer diameter, tube thickness, outer diameter.</summary>
    public Vector3 size = Vector3.One;
    public Vector3 offset;
    public Color color = Color.White;
    /// <summary>How much the surface glows in its own colour, 0 to 1.</summary>
    public float emissive;
    /// <summary>Sharpness of highlights, 0 (matte) to 1 (polished).</summary>
    public float glossiness = 0.3f;
    /// <summary>How the surface is shaded, so a player can tell track, glass and danger apart.</summary>
    public SurfaceStyle surface = SurfaceStyle.Plain;
    /// <summary>Whether the mesh widens the round shadow of the <see cref="BlobShadow"/> on it or above it.</summary>
    public bool castShadow = true;
    public bool receiveShadow = true;
    /// <summary>
    /// Where something else hides the mesh, its outline shows through in this flat colour (its alpha how much of
    /// the hiding surface it covers); fully transparent for none. Give it to every mesh of a figure, so its own
    /// parts do not count as hiding it.
    /// </summary>
    public Color silhouetteColor = Color.Clear;

    // The drawn matrix of a mesh that no controller poses, kept while its transform and offset stay as they were.
    private Matrix4x4 unposedMatrix;
    private int unposedVersion;
    private Vector3 unposedOffset;
    private bool hasUnposedMatrix;

    /// <summary>Local-to-world matrix as drawn, with the animation poses of the entity and its ancestors applied.</summary>
    public Matrix4x4 RenderMatrix => Matrix4x4.CreateTranslation(offset) * RenderPose.WorldMatrix(Entity);

    /// <summary>The colour to draw, tinted by the animations on this entity and its ancestors.</summary>
    public Color EffectiveColor => color * RenderPose.TintOf(Entity);

    /// <summary><see cref="RenderMatrix"/>, with the poses of the current fill of the draw list.</summary>
    internal Matrix4x4 DrawnMatrix(DrawnPoses poses)
    {
        if (poses.Posed(Entity))
        {
            hasUnposedMatrix = false;
            return Matrix4x4.CreateTranslation(offset) * poses.WorldMatrix(Entity);
        }
        var version = Transform.Version;
        if (!hasUnposedMatrix || unposedVersion != version || !SameBits(unposedOffset, offset))
        {
            unposedMatrix = Matrix4x4.CreateTranslation(offset) * poses.WorldMatrix(Entity);
            unposedVersion = version;
            unposedOffset = offset;
            hasUnposedMatrix = true;
        }
        return unposedMatrix;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
