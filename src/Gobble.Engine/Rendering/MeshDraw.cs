using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// One mesh to draw: a primitive of <see cref="Size"/> (before <see cref="World"/>) placed by its
/// local-to-world matrix, with its colour (tints applied) and material; <see cref="Silhouette"/> is the colour it
/// shows in where other meshes hide it (transparent for none).
/// </summary>
public readonly record struct MeshDraw(PrimitiveKind Primitive, Vector3 Size, Matrix4x4 World, Color Color, float Emissive, float Glossiness, SurfaceStyle Style, Color Silhouette = default)
{
    /// <summary>Whether the mesh shows its silhouette where it is hidden.</summary>
    public bool HasSilhouette => Silhouette.A > 0.002f;

    /// <summary>The centre of the mesh in the world.</summary>
    public Vector3 Center => World.Translation;
}
