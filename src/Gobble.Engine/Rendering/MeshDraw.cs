using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// One mesh to draw: a primitive of <see cref="Size"/> (before <see cref="World"/>) placed by its
/// local-to-world matrix, with its colour (tints applied) and material.
/// </summary>
public readonly record struct MeshDraw(PrimitiveKind Primitive, Vector3 Size, Matrix4x4 World, Color Color, float Emissive, float Glossiness, SurfaceStyle Style)
{
    /// <summary>The centre of the mesh in the world.</summary>
    public Vector3 Center => World.Translation;
}
