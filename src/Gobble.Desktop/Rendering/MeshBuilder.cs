using System.Numerics;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// Builds the round meshes indexed, so a software rasteriser shades each vertex once rather than once per
/// triangle it touches (raylib's sphere and cylinder repeat every vertex of every triangle), and those raylib
/// has no generator for: capsules of a given height, tori of a given ring, centred cones.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<ushort> indices = [];

    /// <summary>A capsule standing on y, centred at the origin: <paramref name="diameter"/> wide, <paramref name="height"/> tall overall.</summary>
    public static MeshData Capsule(float diameter, float height, int sides = 20, int rings = 8)
    {
        var b = new MeshBuilder();
        var r = diameter / 2f;
        var half = MathF.Max(height / 2f - r, 0f);
        // Two hemispheres, each with its own equator ring, so the straight middle is a plain band between them.
        var rows = new List<(float Lat, float Shift)>();
        for (var j = 0; j <= rings; j++) rows.Add((-MathF.PI / 2f + MathF.PI / 2f * j / rings, -half));
        for (var j = 0; j <= rings; j++) rows.Add((MathF.PI / 2f * j / rings, half));
        for (var j = 0; j < rows.Count; j++)
        {
            var (lat, shift) = rows[j];
            for (var i = 0; i <= sides; i++)
            {
                var lon = MathF.Tau * i / sides;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                b.Vertex(n * r + new Vector3(0f, shift, 0f), n, new Vector2((float)i / sides, (float)j / (rows.Count - 1)));
            }
        }
        b.Grid(rows.Count, sides + 1, clockwiseRows: true);
        return b.Build();
    }

    /// <summary>A sphere of diameter 1 centred at the origin, its poles on z as raylib's, <paramref name="rings"/> bands from pole to pole.</summary>
    public static MeshData Sphere(int rings = 14, int sides = 20)
    {
        var b = new MeshBuilder();
        for (var j = 0; j <= rings; j++)
        {
            var polar = MathF.PI * j / rings;
            for (var i = 0; i <= sides; i++)
            {
                var around = MathF.Tau * i / sides;
                var n = new Vector3(MathF.Cos(around) * MathF.Sin(polar), MathF.Sin(around) * MathF.Sin(polar), MathF.Cos(polar));
                b.Vertex(n * 0.5f, n, new Vector2((float)i / sides, (float)j / rings));
            }
        }
        b.Grid(rings + 1, sides + 1);
        return b.Build();
    }

    /// <summary>A cylinder of diameter 1 and height 1 standing on y, centred at the origin, with both ends closed.</summary>
    public static MeshData Cylinder(int sides = 24)
    {
        var b = new MeshBuilder();
        for (var j = 0; j <= 1; j++)
            for (var i = 0; i <= sides; i++)
            {
                var lon = MathF.Tau * i / sides;
                var around = new Vector3(MathF.Sin(lon), 0f, MathF.Cos(lon));
                b.Vertex(around * 0.5f + new Vector3(0f, j - 0.5f, 0f), around, new Vector2((float)i / sides, j));
            }
        b.Grid(2, sides + 1, clockwiseRows: true);
        b.Disc(sides, -0.5f, -1f);
        b.Disc(sides, 0.5f, 1f);
        return b.Build();
    }

    /// <summary>A ring in the x–z plane: outer size <paramref name="outerX"/> by <paramref name="outerZ"/>, tube <paramref name="thickness"/> thick.</summary>
    public static MeshData Torus(float outerX, float thickness, float outerZ, int segments = 32, int sides = 12)
    {
        var b = new MeshBuilder();
        var tube = thickness / 2f;
        var rx = MathF.Max(outerX / 2f - tube, 0f);
        var rz = MathF.Max(outerZ / 2f - tube, 0f);
        for (var j = 0; j <= segments; j++)
        {
            var u = MathF.Tau * j / segments;
            var centre = new Vector3(MathF.Sin(u) * rx, 0f, MathF.Cos(u) * rz);
            var outward = Vector3.Normalize(new Vector3(MathF.Sin(u), 0f, MathF.Cos(u)));
            for (var i = 0; i <= sides; i++)
            {
                var v = MathF.Tau * i / sides;
                var n = outward * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.Vertex(centre + n * tube, n, new Vector2((float)j / segments, (float)i / sides));
            }
        }
        b.Grid(segments + 1, sides + 1);
        return b.Build();
    }

    /// <summary>A unit cone centred at the origin: base of diameter 1 at y = −0.5, point at y = 0.5, with a closed base.</summary>
    public static MeshData Cone(int sides = 20)
    {
        var b = new MeshBuilder();
        // Side normals lean up by the slope (radius 0.5 over height 1); the point gets one vertex per side so it shades smoothly.
        for (var j = 0; j <= 1; j++)
            for (var i = 0; i <= sides; i++)
            {
                var lon = MathF.Tau * i / sides;
                var around = new Vector3(MathF.Sin(lon), 0f, MathF.Cos(lon));
                var n = Vector3.Normalize(around + new Vector3(0f, 0.5f, 0f));
                var p = j == 0 ? around * 0.5f + new Vector3(0f, -0.5f, 0f) : new Vector3(0f, 0.5f, 0f);
                b.Vertex(p, n, new Vector2((float)i / sides, j));
            }
        b.Grid(2, sides + 1, clockwiseRows: true);
        b.Disc(sides, -0.5f, -1f);
        return b.Build();
    }

    /// <summary>A flat disc of diameter 1 at height <paramref name="y"/>, facing up (<paramref name="facing"/> 1) or down (−1).</summary>
    private void Disc(int sides, float y, float facing)
    {
        var centre = (ushort)positions.Count;
        var normal = new Vector3(0f, facing, 0f);
        Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= sides; i++)
        {
            var lon = MathF.Tau * i / sides;
            Vertex(new Vector3(MathF.Sin(lon) * 0.5f, y, MathF.Cos(lon) * 0.5f), normal, new Vector2(0.5f + MathF.Sin(lon) * 0.5f, 0.5f + MathF.Cos(lon) * 0.5f));
        }
        for (var i = 0; i < sides; i++)
        {
            var (a, b) = ((ushort)(centre + 1 + i), (ushort)(centre + 2 + i));
            if (facing < 0f) indices.AddRange([centre, b, a]);
            else indices.AddRange([centre, a, b]);
        }
    }

    private void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
    }

    /// <summary>
    /// Two triangles per cell, counter-clockwise seen from outside; <paramref name="clockwiseRows"/> when rows run
    /// the other way round. A row squeezed into a point (a pole, a cone's tip) leaves half its cells' triangles
    /// without area; they would draw nothing but still cost a software rasteriser their set-up, so they are left out.
    /// </summary>
    private void Grid(int rows, int columns, bool clockwiseRows = false)
    {
        for (var j = 0; j < rows - 1; j++)
            for (var i = 0; i < columns - 1; i++)
            {
                var a = (ushort)(j * columns + i);
                var b = (ushort)(a + columns);
                if (clockwiseRows)
                {
                    Triangle(a, (ushort)(a + 1), b);
                    Triangle((ushort)(a + 1), (ushort)(b + 1), b);
                }
                else
                {
                    Triangle(a, b, (ushort)(a + 1));
                    Triangle((ushort)(a + 1), b, (ushort)(b + 1));
                }
            }
    }

    private void Triangle(ushort a, ushort b, ushort c)
    {
        if (IsPoint(a, b) || IsPoint(b, c) || IsPoint(c, a)) return;
        indices.AddRange([a, b, c]);
    }

    private bool IsPoint(ushort a, ushort b) => Vector3.DistanceSquared(positions[a], positions[b]) < 1e-12f;

    private MeshData Build() => new([.. positions], [.. normals], [.. uvs], [.. indices]);
}
