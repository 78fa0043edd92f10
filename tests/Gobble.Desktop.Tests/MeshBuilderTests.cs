/*
 * Checks the triangle meshes that MeshBuilder generates, at default detail and with coarser
 * counts. One table of names and expected sizes feeds both theories, and Build turns each name
 * back into a mesh. The first theory tests winding triangle by triangle; the second tests extents,
 * centring, normal length and index range.
 */
using System.Numerics;

namespace Gobble.Desktop.Tests;

public class MeshBuilderTests
{
    public static TheoryData<string, Vector3> Meshes => new()
    {
        { "sphere", Vector3.One },
        { "coarse sphere", Vector3.One },
        { "cylinder", Vector3.One },
        { "cone", Vector3.One },
        { "capsule", new Vector3(0.6f, 1.8f, 0.6f) },
        { "torus", new Vector3(3.4f, 0.35f, 3.4f) },
        { "coarse cylinder", Vector3.One },
        { "coarse capsule", new Vector3(0.6f, 1.8f, 0.6f) },
        { "coarse torus", new Vector3(3.4f, 0.35f, 3.4f) },
    };

    /// <summary>
    /// The full torus has no arm of its own and takes the default, so a name added to Meshes
    /// without an arm here would silently test the torus.
    /// </summary>
    private static MeshData Build(string name) => name switch
    {
        "sphere" => MeshBuilder.Sphere(),
        "coarse sphere" => MeshBuilder.Sphere(8, 12),
        "cylinder" => MeshBuilder.Cylinder(),
        "cone" => MeshBuilder.Cone(),
        "capsule" => MeshBuilder.Capsule(0.6f, 1.8f),
        "coarse cylinder" => MeshBuilder.Cylinder(8),
        "coarse capsule" => MeshBuilder.Capsule(0.6f, 1.8f, 8, 3),
        "coarse torus" => MeshBuilder.Torus(3.4f, 0.35f, 3.4f, 12, 8),
        _ => MeshBuilder.Torus(3.4f, 0.35f, 3.4f),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_faces_the_way_its_normals_point_and_out_of_a_round_shape(string name, Vector3 _)
    {
        // Every shape but the ring is convex about its centre, so its faces also point away from the origin.
        var convex = !name.EndsWith("torus", StringComparison.Ordinal);
        var mesh = Build(name);
        Assert.Equal(0, mesh.Indices.Length % 3);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The order a, b, c decides the direction: (0,0,0), (1,0,0), (0,1,0) gives (0,0,1).
            // The length is twice the triangle's area.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // A triangle without area draws nothing and only costs the rasteriser its set-up.
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {t / 3} winds the wrong way");
            // Three times the centroid; the division is left out because only the sign of the dot
            // product matters.
            var centroid = mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c];
            if (convex) Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_mesh_is_centred_and_fills_its_size_with_unit_normals(string name, Vector3 size)
    {
        var mesh = Build(name);
        // Inverted extremes, so the first vertex replaces both bounds.
        var (low, high) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var p in mesh.Positions) (low, high) = (Vector3.Min(low, p), Vector3.Max(high, p));
        Assert.True(Vector3.Distance(high - low, size) < 1e-3f, $"{name}: spans {high - low}");
        Assert.True((high + low).Length() < 1e-3f, $"{name}: centred at {(high + low) / 2f}");
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
    }
}
