using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Game;
using Raylib_cs;
using EngineCamera = Gobble.Engine.Rendering.Camera;
using EngineColor = Gobble.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop.Rendering;

/// <summary>
/// Draws the active scene's mesh renderers through its main camera: instances that share a mesh and a
/// material go out in one instanced draw, see-through surfaces after the solid ones, then blob shadows
/// under characters and food, then the debug wire shapes when asked.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private const int GroundLayerMask = 1 << 9;
    private static readonly Vector3 SunDirection = new(-0.35f, -1f, 0.45f);

    private readonly WorldShader shader = new();
    private readonly MeshLibrary meshes = new();
    private readonly Dictionary<DrawKey, Batch> batches = [];
    private readonly List<Matrix4x4> shadows = [];
    private readonly Dictionary<Entity, float> casters = [];

    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    public static EngineColor SkyTop(EngineColor background) => EngineColor.Lerp(background, new EngineColor(0.16f, 0.38f, 0.78f), 0.35f);

    public static EngineColor Horizon(EngineColor background) => EngineColor.Lerp(background, EngineColor.White, 0.45f);

    public void Draw(GameEngine engine, EngineCamera camera, int width, int height, bool showDebug)
    {
        DrawCalls = 0;
        Instances = 0;
        Collect(engine.ActiveScene);

        var t = camera.Transform;
        var eye = t.Position;
        var view = new Camera3D(eye, eye + t.Forward, t.Up, camera.fieldOfView, CameraProjection.Perspective);
        var horizon = Horizon(camera.backgroundColor);
        var fogFar = MathF.Min(camera.farClipPlane, 160f);

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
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
            new Vector2(fogFar * 0.3f, fogFar), (float)engine.Time.RealClock);

        foreach (var (key, batch) in batches)
            if (key.Style != SurfaceStyle.Glass && batch.Count > 0) DrawBatch(key, batch);

        Rlgl.DisableDepthMask();
        DrawShadows(engine);
        foreach (var (key, batch) in batches)
            if (key.Style == SurfaceStyle.Glass && batch.Count > 0) DrawBatch(key, batch);
        Rlgl.EnableDepthMask();

        if (showDebug) DrawDebugShapes(engine.DebugDraw);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void Collect(Scene scene)
    {
        // Animated tints make fresh keys; drop the batches nothing used last frame once they pile up.
        if (batches.Count > 256)
            foreach (var stale in batches.Where(b => b.Value.Count == 0).Select(b => b.Key).ToList()) batches.Remove(stale);
        foreach (var batch in batches.Values) batch.Clear();
        casters.Clear();
        foreach (var renderer in scene.FindAll<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var (_, id, local) = meshes.For(renderer);
            var style = StyleOf(renderer.Entity);
            var color = renderer.EffectiveColor;
            if (color.A <= 0.001f) continue;
            var key = new DrawKey(id, color.ToRay(), Quant(renderer.emissive), Quant(renderer.glossiness), style);
            if (!batches.TryGetValue(key, out var b)) batches[key] = b = new Batch(meshes.For(renderer).Mesh);
            var world = local * renderer.RenderMatrix;
            b.Add(Matrix4x4.Transpose(world));

            if (renderer.castShadow && CasterOf(renderer.Entity) is { } caster)
            {
                var width = MathF.Max(renderer.size.X, renderer.size.Z) * MathF.Max(renderer.Transform.LossyScale.X, renderer.Transform.LossyScale.Z);
                casters[caster] = MathF.Max(casters.GetValueOrDefault(caster), width);
            }
        }
    }

    private void DrawBatch(DrawKey key, Batch batch)
    {
        var alpha = key.Style == SurfaceStyle.Glass ? key.Color with { A = (byte)Math.Min((int)key.Color.A, 200) } : key.Color;
        shader.SetMaterial(alpha, key.Emissive, key.Gloss, key.Style);
        Raylib.DrawMeshInstanced(batch.Mesh, shader.Material, batch.Matrices, batch.Count);
        DrawCalls++;
        Instances += batch.Count;
    }

    private void DrawShadows(GameEngine engine)
    {
        shadows.Clear();
        foreach (var (caster, width) in casters)
        {
            if (caster.IsDestroyed || !caster.ActiveInHierarchy) continue;
            var p = caster.Transform.Position;
            if (!engine.Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, 40f, GroundLayerMask, out var hit)) continue;
            var rise = MathF.Max(p.Y - hit.Point.Y, 0f);
            var fade = Math.Clamp(1f - rise / 6f, 0f, 1f);
            if (fade <= 0f) continue;
            var size = MathF.Max(width, 0.2f) * 1.25f * (0.6f + 0.4f * fade);
            var m = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(p.X, hit.Point.Y + 0.04f, p.Z);
            shadows.Add(Matrix4x4.Transpose(m));
        }
        if (shadows.Count == 0) return;
        shader.SetMaterial(new RayColor(0, 0, 0, 150), 0f, 0f, SurfaceStyle.Shadow);
        var matrices = shadows.ToArray();
        Raylib.DrawMeshInstanced(meshes.ShadowPlane, shader.Material, matrices, matrices.Length);
        DrawCalls++;
        Instances += matrices.Length;
    }

    private static void DrawDebugShapes(DebugDraw debug)
    {
        foreach (var shape in debug.Shapes)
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

    /// <summary>Solid track is layer-9 ground; other layer-9 surfaces drain food and look like glass; "Lose" areas look dangerous.</summary>
    internal static SurfaceStyle StyleOf(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var e = t.Entity;
            if (e.Tag == GameConstants.TagLose) return SurfaceStyle.Danger;
            if (e.Layer == 9) return e.Tag == GameConstants.TagGround ? SurfaceStyle.Track : SurfaceStyle.Glass;
        }
        return SurfaceStyle.Plain;
    }

    private static Entity? CasterOf(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.Parent)
            if (t.Entity.GetComponent<FoodEater>() is not null || t.Entity.GetComponent<Food>() is not null) return t.Entity;
        return null;
    }

    private static float Quant(float f) => MathF.Round(f, 2);

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }

    private readonly record struct DrawKey(int MeshId, RayColor Color, float Emissive, float Gloss, SurfaceStyle Style);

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
