using System.Numerics;
using Gobble.Engine;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// One uploaded mesh per primitive, scaled per instance; capsules and tori keep their proportions only when
/// built for their size, so those are built once per size. Round meshes small on screen get coarser ones: every
/// triangle costs a software rasteriser set-up time, and a sphere a few dozen pixels across shows no facets
/// with a quarter of them.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<PrimitiveKind, Mesh> unit = [];
    private readonly Dictionary<(PrimitiveKind, Vector3, int Around, int Across), (Mesh Mesh, int Id)> sized = [];
    private readonly Mesh shadowPlane;

    // Up to how many pixels across each coarser sphere is used, its outline off round by under a pixel there; a
    // larger one gets the full mesh. Most food is under a dozen pixels across and makes most of the triangles.
    internal static readonly (float Pixels, int Rings, int Sides)[] SphereDetail = [(8f, 3, 6), (14f, 4, 8), (24f, 6, 10), (40f, 8, 12), (96f, 10, 16)];
    private const int CoarseSphereId = 60;
    // Capsules by their width on screen: sides around, then rings in each round end; the last is the full mesh.
    internal static readonly (float Pixels, int Sides, int Rings)[] CapsuleDetail = [(16f, 8, 3), (50f, 14, 5), (float.MaxValue, 20, 8)];
    // Rings: segments by the ring's size on screen, sides round the tube by the tube's own thickness there.
    internal static readonly (float Pixels, int Segments)[] RingDetail = [(32f, 12), (160f, 24), (float.MaxValue, 32)];
    internal static readonly (float Pixels, int Sides)[] TubeDetail = [(24f, 8), (float.MaxValue, 12)];
    // Cylinders by their width on screen; the last is the full mesh.
    internal static readonly (float Pixels, int Sides)[] CylinderDetail = [(12f, 8), (32f, 16), (float.MaxValue, 24)];
    private const int CoarseCylinderId = 80;
    private readonly Mesh[] coarseSpheres = new Mesh[SphereDetail.Length];
    private readonly Mesh[] cylinders = new Mesh[CylinderDetail.Length];

    public MeshLibrary()
    {
        unit[PrimitiveKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        unit[PrimitiveKind.Sphere] = MeshBuilder.Sphere().Upload();
        unit[PrimitiveKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        unit[PrimitiveKind.Cone] = MeshBuilder.Cone().Upload();
        shadowPlane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (var i = 0; i < SphereDetail.Length; i++) coarseSpheres[i] = MeshBuilder.Sphere(SphereDetail[i].Rings, SphereDetail[i].Sides).Upload();
        for (var i = 0; i < CylinderDetail.Length; i++) cylinders[i] = MeshBuilder.Cylinder(CylinderDetail[i].Sides).Upload();
    }

    public Mesh ShadowPlane => shadowPlane;

    /// <summary>
    /// The mesh for a primitive of <paramref name="size"/> spanning about <paramref name="pixels"/> on screen across
    /// its widest side, an id to group its instances by, and the local matrix that sizes it.
    /// </summary>
    public (Mesh Mesh, int Id, Matrix4x4 Local) For(PrimitiveKind primitive, Vector3 size, float pixels)
    {
        switch (primitive)
        {
            case PrimitiveKind.Sphere:
                for (var i = 0; i < SphereDetail.Length; i++)
                    if (pixels <= SphereDetail[i].Pixels) return (coarseSpheres[i], CoarseSphereId + i, Matrix4x4.CreateScale(size));
                return (unit[primitive], (int)primitive, Matrix4x4.CreateScale(size));
            case PrimitiveKind.Cylinder:
                var across = Across(pixels, size);
                var c = 0;
                while (across > CylinderDetail[c].Pixels) c++;
                return (cylinders[c], CoarseCylinderId + c, Matrix4x4.CreateScale(size));
            case PrimitiveKind.Capsule:
            case PrimitiveKind.Torus:
                var q = Quantise(size);
                var (around, acrossCount) = primitive == PrimitiveKind.Capsule ? CapsuleSides(Across(pixels, size)) : RingSides(pixels, q);
                var key = (primitive, q, around, acrossCount);
                if (!sized.TryGetValue(key, out var entry))
                {
                    var built = primitive == PrimitiveKind.Capsule
                        ? MeshBuilder.Capsule(MathF.Max(q.X, 0.01f), MathF.Max(q.Y, 0.01f), around, acrossCount)
                        : MeshBuilder.Torus(q.X, MathF.Max(q.Y, 0.01f), q.Z, around, acrossCount);
                    entry = (built.Upload(), 100 + sized.Count);
                    sized[key] = entry;
                }
                // A capsule deeper than wide is squashed from the round one.
                var depth = primitive == PrimitiveKind.Capsule && q.X > 0f ? q.Z / q.X : 1f;
                return (entry.Mesh, entry.Id, Matrix4x4.CreateScale(1f, 1f, depth));
            case PrimitiveKind.Plane:
                return (unit[PrimitiveKind.Plane], (int)PrimitiveKind.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z));
            default:
                return (unit[primitive], (int)primitive, Matrix4x4.CreateScale(size));
        }
    }

    /// <summary>How many pixels a shape standing on y spans across its round section, from its widest span.</summary>
    private static float Across(float pixels, Vector3 size)
    {
        var widest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return widest > 0f ? pixels * MathF.Max(size.X, size.Z) / widest : pixels;
    }

    private static (int Sides, int Rings) CapsuleSides(float pixels)
    {
        var i = 0;
        while (pixels > CapsuleDetail[i].Pixels) i++;
        return (CapsuleDetail[i].Sides, CapsuleDetail[i].Rings);
    }

    private static (int Segments, int Sides) RingSides(float pixels, Vector3 size)
    {
        var outer = MathF.Max(size.X, size.Z);
        var tube = outer > 0f ? pixels * size.Y / outer : pixels;
        var (i, j) = (0, 0);
        while (pixels > RingDetail[i].Pixels) i++;
        while (tube > TubeDetail[j].Pixels) j++;
        return (RingDetail[i].Segments, TubeDetail[j].Sides);
    }

    /// <summary>How far, in pixels, a round outline <paramref name="pixels"/> across drawn with <paramref name="sides"/> straight sides strays inside the circle.</summary>
    internal static float OutlineError(float pixels, int sides) => pixels / 2f * (1f - MathF.Cos(MathF.PI / sides));

    private static Vector3 Quantise(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    public void Dispose()
    {
        foreach (var mesh in unit.Values) Raylib.UnloadMesh(mesh);
        foreach (var mesh in coarseSpheres) Raylib.UnloadMesh(mesh);
        foreach (var mesh in cylinders) Raylib.UnloadMesh(mesh);
        foreach (var (mesh, _) in sized.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(shadowPlane);
    }
}
