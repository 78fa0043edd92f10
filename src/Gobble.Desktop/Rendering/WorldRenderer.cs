using System.Numerics;
using Gobble.Engine;
using Raylib_cs;
using EngineColor = Gobble.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

/// <summary>
/// Draws the meshes of a draw list through its camera: instances that share a mesh and a material go out in
/// one instanced draw, see-through surfaces after the solid ones, then the blob shadows, then the debug wire
/// shapes when asked.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    // Lifts shadow spots off their surface so they never fight it for depth.
    private const float ShadowLift = 0.04f;
    private static readonly Vector3 SunDirection = new(-0.35f, -1f, 0.45f);

    private readonly WorldShader shader = new();
    private readonly MeshLibrary meshes = new();
    private readonly Dictionary<DrawKey, Batch> batches = [];
    private readonly Batch shadows = new(default);

    private ViewVolume volume;

    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    public static EngineColor SkyTop(EngineColor background) => EngineColor.Lerp(background, new EngineColor(0.16f, 0.38f, 0.78f), 0.35f);

    public static EngineColor Horizon(EngineColor background) => EngineColor.Lerp(background, EngineColor.White, 0.45f);

    public void Draw(DrawList frame, float aspect, bool showDebug)
    {
        DrawCalls = 0;
        Instances = 0;
        volume = new ViewVolume(frame.Camera, aspect);
        Collect(frame.Meshes);

        var camera = frame.Camera;
        var eye = camera.Position;
        var view = new Camera3D(eye, eye + camera.Forward, camera.Up, camera.FieldOfView, CameraProjection.Perspective);
        var horizon = Horizon(camera.Background);
        var fogFar = MathF.Min(camera.Far, 160f);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        // The world is left-handed; mirroring the view's x once shows +x on the right.
        var mv = Rlgl.GetMatrixModelview();
        mv.M11 = -mv.M11;
        mv.M12 = -mv.M12;
        mv.M13 = -mv.M13;
        mv.M14 = -mv.M14;
        Rlgl.SetMatrixModelView(mv);
        // The mirror turns every outside face clockwise on screen, so the faces to drop are the "front" ones.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        shader.SetScene(SunDirection, new Vector3(1f, 0.95f, 0.86f) * 0.82f, new Vector3(0.62f, 0.72f, 0.9f) * 0.62f,
            new Vector3(0.42f, 0.36f, 0.3f) * 0.5f, eye, new Vector3(horizon.R, horizon.G, horizon.B),
            new Vector2(fogFar * 0.3f, fogFar), (float)frame.Clock);

        foreach (var (key, batch) in batches)
            if (!IsSeeThrough(key) && batch.Count > 0) DrawBatch(key, batch);

        Rlgl.DisableDepthMask();
        DrawShadows(frame.Shadows);
        foreach (var (key, batch) in batches)
            if (IsSeeThrough(key) && batch.Count > 0) DrawBatch(key, batch);
        Rlgl.EnableDepthMask();

        if (showDebug) DrawDebugShapes(frame.Wires);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void Collect(ListView<MeshDraw> meshDraws)
    {
        // Animated tints make fresh keys; drop the batches nothing used last frame once they pile up.
        if (batches.Count > 256)
            foreach (var stale in batches.Where(b => b.Value.Count == 0).Select(b => b.Key).ToList()) batches.Remove(stale);
        foreach (var batch in batches.Values) batch.Clear();
        for (var i = 0; i < meshDraws.Count; i++)
        {
            var draw = meshDraws[i];
            // A software rasteriser shades every vertex it is given: what the camera cannot see is not sent.
            if (!volume.MaySee(draw.World, draw.Size)) continue;
            var (mesh, id, local) = meshes.For(draw.Primitive, draw.Size);
            var key = new DrawKey(id, draw.Color.ToRay(), Quant(draw.Emissive), Quant(draw.Glossiness), (ShadingStyle)draw.Style);
            if (!batches.TryGetValue(key, out var b)) batches[key] = b = new Batch(mesh);
            b.Add(Matrix4x4.Transpose(local * draw.World));
        }
    }

    // Glass, and any mesh whose colour is not fully opaque, is drawn after the solid world without writing depth.
    private static bool IsSeeThrough(DrawKey key) => key.Style == ShadingStyle.Glass || key.Color.A < 255;

    private void DrawBatch(DrawKey key, Batch batch)
    {
        var alpha = key.Style == ShadingStyle.Glass ? key.Color with { A = (byte)Math.Min((int)key.Color.A, 200) } : key.Color;
        shader.SetMaterial(alpha, key.Emissive, key.Gloss, key.Style);
        Raylib.DrawMeshInstanced(batch.Mesh, shader.Material, batch.Matrices, batch.Count);
        DrawCalls++;
        Instances += batch.Count;
    }

    private void DrawShadows(ListView<ShadowSpot> spots)
    {
        shadows.Clear();
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var p = spot.Position;
            shadows.Add(Matrix4x4.Transpose(Matrix4x4.CreateScale(spot.Diameter, 1f, spot.Diameter) * Matrix4x4.CreateTranslation(p.X, p.Y + ShadowLift, p.Z)));
        }
        if (shadows.Count == 0) return;
        shader.SetMaterial(new RayColor(0, 0, 0, 150), 0f, 0f, ShadingStyle.Shadow);
        Raylib.DrawMeshInstanced(meshes.ShadowPlane, shader.Material, shadows.Matrices, shadows.Count);
        DrawCalls++;
        Instances += shadows.Count;
    }

    private static void DrawDebugShapes(ListView<DebugShape> wires)
    {
        foreach (var shape in wires)
        {
            var c = shape.Color.ToRay();
            if (shape.Kind == DebugShapeKind.WireBox) Raylib.DrawCubeWiresV(shape.Center, shape.Size, c);
            else
            {
                // Three great circles read better than a full wire sphere, above all from inside a large one.
                Raylib.DrawCircle3D(shape.Center, shape.Radius, Vector3.UnitX, 90f, c);
                Raylib.DrawCircle3D(shape.Center, shape.Radius, Vector3.UnitY, 0f, c);
                Raylib.DrawCircle3D(shape.Center, shape.Radius, Vector3.UnitY, 90f, c);
            }
        }
    }

    private static float Quant(float f) => MathF.Round(f, 2);

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }

    private readonly record struct DrawKey(int MeshId, RayColor Color, float Emissive, float Gloss, ShadingStyle Style);

    private sealed class Batch(Mesh mesh)
    {
        public Mesh Mesh { get; } = mesh;

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

        public int Count { get; private set; }

        public void Add(Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var grown = Matrices;
                Array.Resize(ref grown, Count * 2);
                Matrices = grown;
            }
            Matrices[Count++] = m;
        }

        public void Clear() => Count = 0;
    }
}
