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
    private readonly Dictionary<(PrimitiveKind, Vector3, bool Coarse), (Mesh Mesh, int Id)> sized = [];
    private readonly Mesh shadowPlane;

    // Up to how many pixels across each coarser sphere is used, its outline off round by under a pixel there; a
    // larger one gets the full mesh. Most food is under a dozen pixels across and makes most of the triangles.
    private static readonly (float Pixels, int Rings, int Sides)[] SphereDetail = [(8f, 3, 6), (14f, 4, 8), (24f, 6, 10), (40f, 8, 12), (96f, 10, 16)];
    private const int CoarseSphereId = 60;
    // Up to how many pixels across a capsule or a ring is built coarser.
    private const float CoarseCapsulePixels = 100f;
    private const float CoarseRingPixels = 160f;
    private readonly Mesh[] coarseSpheres = new Mesh[SphereDetail.Length];

    public MeshLibrary()
    {
        unit[PrimitiveKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        unit[PrimitiveKind.Sphere] = MeshBuilder.Sphere().Upload();
        unit[PrimitiveKind.Cylinder] = MeshBuilder.Cylinder().Upload();
        unit[PrimitiveKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        unit[PrimitiveKind.Cone] = MeshBuilder.Cone().Upload();
        shadowPlane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (var i = 0; i < SphereDetail.Length; i++) coarseSpheres[i] = MeshBuilder.Sphere(SphereDetail[i].Rings, SphereDetail[i].Sides).Upload();
    }

    public Mesh ShadowPlane => shadowPlane;

    /// <summary>
    /// The mesh for a primitive of <paramref name="size"/> spanning about <paramref name="pixels"/> on screen, an id
    /// to group its instances by, and the local matrix that sizes it.
    /// </summary>
    public (Mesh Mesh, int Id, Matrix4x4 Local) For(PrimitiveKind primitive, Vector3 size, float pixels)
    {
        switch (primitive)
        {
            case PrimitiveKind.Sphere:
                for (var i = 0; i < SphereDetail.Length; i++)
                    if (pixels <= SphereDetail[i].Pixels) return (coarseSpheres[i], CoarseSphereId + i, Matrix4x4.CreateScale(size));
                return (unit[primitive], (int)primitive, Matrix4x4.CreateScale(size));
            case PrimitiveKind.Capsule:
            case PrimitiveKind.Torus:
                var coarse = pixels <= (primitive == PrimitiveKind.Capsule ? CoarseCapsulePixels : CoarseRingPixels);
                var key = (primitive, Quantise(size), coarse);
                if (!sized.TryGetValue(key, out var entry))
                {
                    var built = primitive == PrimitiveKind.Capsule
                        ? MeshBuilder.Capsule(MathF.Max(key.Item2.X, 0.01f), MathF.Max(key.Item2.Y, 0.01f), coarse ? 14 : 20, coarse ? 5 : 8)
                        : MeshBuilder.Torus(key.Item2.X, MathF.Max(key.Item2.Y, 0.01f), key.Item2.Z, coarse ? 24 : 32, coarse ? 8 : 12);
                    var mesh = built.Upload();
                    entry = (mesh, 100 + sized.Count);
                    sized[key] = entry;
                }
                // A capsule deeper than wide is squashed from the round one.
                var depth = primitive == PrimitiveKind.Capsule && key.Item2.X > 0f ? key.Item2.Z / key.Item2.X : 1f;
                return (entry.Mesh, entry.Id, Matrix4x4.CreateScale(1f, 1f, depth));
            case PrimitiveKind.Plane:
                return (unit[PrimitiveKind.Plane], (int)PrimitiveKind.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z));
            default:
                return (unit[primitive], (int)primitive, Matrix4x4.CreateScale(size));
        }
    }

    private static Vector3 Quantise(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    public void Dispose()
    {
        foreach (var mesh in unit.Values) Raylib.UnloadMesh(mesh);
        foreach (var mesh in coarseSpheres) Raylib.UnloadMesh(mesh);
        foreach (var (mesh, _) in sized.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(shadowPlane);
    }
}
