using System.Numerics;
using Gobble.Engine;
using Raylib_cs;
using EngineColor = Gobble.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

/// <summary>
/// Draws the meshes of a draw list through its camera: instances that share a mesh and a shading style go out
/// in one instanced draw, each with its own colour; see-through surfaces after the solid ones, then the blob
/// shadows, then the debug wire shapes when asked. Meshes with a silhouette colour are drawn after the rest of the
/// solid world: first their flat silhouette over everything, then themselves with the depth test, so the
/// silhouette stays only where something nearer hides them (their own parts hide nothing, as they all come after).
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    // Lifts shadow spots off their surface so they never fight it for depth.
    private const float ShadowLift = 0.04f;
    private static readonly RayColor ShadowColor = new(0, 0, 0, 150);
    private static readonly Vector3 SunDirection = new(-0.35f, -1f, 0.45f);

    private readonly WorldShader shader = new();
    private readonly MeshLibrary meshes = new();
    private readonly Dictionary<DrawKey, Batch> batches = [];
    private readonly Batch shadows;
    private readonly Batch sky;
    private readonly List<Batch> solid = [];
    private readonly List<Batch> figures = [];
    private readonly List<Batch> silhouettes = [];
    private readonly List<Batch> seeThrough = [];

    private ViewVolume volume;
    private int screenHeight;

    public WorldRenderer()
    {
        shadows = new Batch(default, new InstanceBuffer(meshes.ShadowPlane, shader.Shader));
        sky = new Batch(default, new InstanceBuffer(meshes.ShadowPlane, shader.Shader));
    }

    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    internal static EngineColor SkyTop(EngineColor background) => EngineColor.Lerp(background, new EngineColor(0.16f, 0.38f, 0.78f), 0.35f);

    internal static EngineColor Horizon(EngineColor background) => EngineColor.Lerp(background, EngineColor.White, 0.45f);

    public void Draw(DrawList frame, int width, int height, bool showDebug)
    {
        DrawCalls = 0;
        Instances = 0;
        volume = new ViewVolume(frame.Camera, height > 0 ? (float)width / height : 1f);
        screenHeight = height;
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
        shader.Use(Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), mv), Rlgl.GetMatrixProjection()));

        shader.SetScene(SunDirection, new Vector3(1f, 0.95f, 0.86f) * 0.82f, new Vector3(0.62f, 0.72f, 0.9f) * 0.62f,
            new Vector3(0.42f, 0.36f, 0.3f) * 0.5f, eye, new Vector3(horizon.R, horizon.G, horizon.B),
            new Vector2(fogFar * 0.3f, fogFar), (float)frame.Clock);

        foreach (var batch in solid) DrawBatch(batch);
        DrawFigures();
        DrawSky(camera, width, height);

        Rlgl.DisableDepthMask();
        DrawShadows(frame.Shadows);
        foreach (var batch in seeThrough) DrawBatch(batch);
        Rlgl.EnableDepthMask();

        if (showDebug) DrawDebugShapes(frame.Wires);
        Rlgl.DisableShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void Collect(ListView<MeshDraw> meshDraws)
    {
        // Growing capsules make fresh meshes; drop the batches nothing used last frame once they pile up.
        if (batches.Count > 256)
            foreach (var stale in batches.Where(b => b.Value.Count == 0).Select(b => b.Key).ToList())
            {
                batches[stale].Dispose();
                batches.Remove(stale);
            }
        foreach (var batch in batches.Values) batch.Clear();
        for (var i = 0; i < meshDraws.Count; i++)
        {
            var draw = meshDraws[i];
            // A software rasteriser shades every vertex it is given: what the camera cannot see is not sent.
            if (!volume.MaySee(draw.World, draw.Size)) continue;
            var pixels = draw.Primitive is PrimitiveKind.Sphere or PrimitiveKind.Capsule or PrimitiveKind.Torus or PrimitiveKind.Cylinder ? volume.HeightFraction(draw.World, draw.Size) * screenHeight : 0f;
            var (mesh, id, local) = meshes.For(draw.Primitive, draw.Size, pixels);
            var style = StyleOf(draw);
            var color = draw.Color.ToRay();
            // Glass never goes fully opaque, whatever its tint.
            if (style == ShadingStyle.Glass) color.A = Math.Min(color.A, (byte)200);
            var pass = style == ShadingStyle.Glass || color.A < 255 ? Pass.SeeThrough : draw.HasSilhouette ? Pass.Figure : Pass.Solid;
            var placement = local * draw.World;
            var depth = volume.Depth(draw.World.Translation);
            BatchFor(new DrawKey(id, style, pass), mesh).Add(InstanceMaterial.Pack(placement, color, draw.Emissive, draw.Glossiness), depth);
            if (pass == Pass.Figure)
                BatchFor(new DrawKey(id, ShadingStyle.Silhouette, Pass.Silhouette), mesh).Add(InstanceMaterial.Pack(placement, draw.Silhouette.ToRay(), 0f, 0f), depth);
        }
        solid.Clear();
        figures.Clear();
        silhouettes.Clear();
        seeThrough.Clear();
        foreach (var batch in batches.Values)
        {
            if (batch.Count == 0) continue;
            var into = batch.Key.Pass switch
            {
                Pass.SeeThrough => seeThrough,
                Pass.Figure => figures,
                Pass.Silhouette => silhouettes,
                _ => solid,
            };
            into.Add(batch);
        }
        // Solid batches nearest first, so hidden pixels fail the depth test before they are shaded; see-through
        // ones farthest first, so nearer glass lies over farther.
        solid.Sort(NearestFirst);
        seeThrough.Sort(FarthestFirst);
    }

    private Batch BatchFor(DrawKey key, Mesh mesh)
    {
        if (!batches.TryGetValue(key, out var b)) batches[key] = b = new Batch(key, new InstanceBuffer(mesh, shader.Shader));
        return b;
    }

    /// <summary>
    /// The silhouettes, flat, over the solid world without the depth test or writing depth; then the meshes that
    /// cast them, with the depth test, which paint over the silhouette wherever nothing nearer hides them.
    /// </summary>
    private void DrawFigures()
    {
        if (figures.Count == 0) return;
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (var batch in silhouettes) DrawBatch(batch);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        foreach (var batch in figures) DrawBatch(batch);
    }

    private static readonly Comparison<Batch> NearestFirst = (a, b) => a.MeanDepth.CompareTo(b.MeanDepth);
    private static readonly Comparison<Batch> FarthestFirst = (a, b) => b.MeanDepth.CompareTo(a.MeanDepth);

    /// <summary>Danger shows as molten when it glows, as bare metal when it shines, and as warning stripes otherwise.</summary>
    private static ShadingStyle StyleOf(in MeshDraw draw) => draw.Style switch
    {
        SurfaceStyle.Danger when draw.Emissive >= 0.5f => ShadingStyle.Lava,
        SurfaceStyle.Danger when draw.Glossiness >= 0.8f => ShadingStyle.Metal,
        SurfaceStyle.Track => ShadingStyle.Track,
        SurfaceStyle.Glass => ShadingStyle.Glass,
        SurfaceStyle.Danger => ShadingStyle.Danger,
        // Content names only the members above; a value made in code beyond them draws plain rather than as a shadow or the sky.
        _ => ShadingStyle.Plain,
    };

    private void DrawBatch(Batch batch)
    {
        shader.SetStyle(batch.Key.Style);
        batch.Draw();
        DrawCalls++;
        Instances += batch.Count;
    }

    /// <summary>
    /// The sky's gradient on a quad across the whole view, drawn after the solid world on the far plane, where the
    /// depth test leaves it only the uncovered pixels: in the world's own draws it costs one more instanced draw
    /// rather than a flush of raylib's batch and a change of shader, and no pixel is shaded twice for it.
    /// </summary>
    private void DrawSky(CameraView camera, int width, int height)
    {
        var forward = Vector3.Normalize(camera.Forward);
        var right = Vector3.Normalize(Vector3.Cross(camera.Up, forward));
        var up = Vector3.Cross(forward, right);
        var distance = MathF.Max(camera.Near * 2f, 0.01f);
        var tall = 2.4f * distance * MathF.Tan(camera.FieldOfView * VectorMath.Deg2Rad / 2f);
        var wide = tall * (height > 0 ? (float)width / height : 1f);
        // The unit plane lies in its x–z plane: x across the view, z up it, y towards the eye.
        var placement = new Matrix4x4(
            right.X * wide, right.Y * wide, right.Z * wide, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            up.X * tall, up.Y * tall, up.Z * tall, 0f,
            0f, 0f, 0f, 1f) * Matrix4x4.CreateTranslation(camera.Position + forward * distance);
        sky.Clear();
        sky.Add(InstanceMaterial.Pack(placement, RayColor.White, 0f, 0f));
        shader.SetSky(Rgb(SkyTop(camera.Background).ToRay()), Rgb(Horizon(camera.Background).ToRay()), height);
        shader.SetStyle(ShadingStyle.Sky);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        sky.Draw();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    // Rounded to bytes first, as every other colour on screen is.
    private static Vector3 Rgb(RayColor c) => new Vector3(c.R, c.G, c.B) / 255f;

    private void DrawShadows(ListView<ShadowSpot> spots)
    {
        shadows.Clear();
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var p = spot.Position;
            shadows.Add(InstanceMaterial.Pack(Matrix4x4.CreateScale(spot.Diameter, 1f, spot.Diameter) * Matrix4x4.CreateTranslation(p.X, p.Y + ShadowLift, p.Z), ShadowColor, 0f, 0f));
        }
        if (shadows.Count == 0) return;
        shader.SetStyle(ShadingStyle.Shadow);
        shadows.Draw();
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

    public void Dispose()
    {
        foreach (var batch in batches.Values) batch.Dispose();
        shadows.Dispose();
        sky.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// When a batch is drawn: the solid world; the silhouettes of the figures, then the figures; then what is
    /// see-through (glass, and any mesh whose colour is not fully opaque), without writing depth.
    /// </summary>
    private enum Pass
    {
        Solid,
        Silhouette,
        Figure,
        SeeThrough,
    }

    /// <summary>What one instanced draw shares.</summary>
    private readonly record struct DrawKey(int MeshId, ShadingStyle Style, Pass Pass);

    private sealed class Batch(DrawKey key, InstanceBuffer buffer) : IDisposable
    {
        private float depthSum;

        public DrawKey Key { get; } = key;

        /// <summary>How far ahead of the eye its instances are, on average.</summary>
        public float MeanDepth => Count > 0 ? depthSum / Count : 0f;

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

        public int Count { get; private set; }

        public void Add(Matrix4x4 m, float depth = 0f)
        {
            depthSum += depth;
            if (Count == Matrices.Length)
            {
                var grown = Matrices;
                Array.Resize(ref grown, Count * 2);
                Matrices = grown;
            }
            Matrices[Count++] = m;
        }

        public void Draw() => buffer.Draw(Matrices, Count);

        public void Dispose() => buffer.Dispose();

        public void Clear()
        {
            Count = 0;
            depthSum = 0f;
        }
    }
}
