using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Fills a <see cref="DrawList"/> from the active scene's listed renderables, cameras, particles, world labels
/// and canvases: no scene search, no drawing. World labels go before the canvases, so the HUD covers them. Shadow spots find their surface here with a downward ray, so the drawing side never
/// queries physics.
/// </summary>
internal sealed class DrawListBuilder
{
    private const float PressedScale = 0.94f;
    private const float ShadowRayLift = 0.5f;
    private const float ShadowRayLength = 40f;

    // Sized for a busy screen up front: a list that grows the first time a result panel fills would allocate in play.
    private readonly List<Canvas> canvases = new(16);
    private readonly List<Component> canvasItems = new(256);
    private readonly List<(BlobShadow Caster, float Width)> casters = new(256);
    private readonly DrawnPoses poses = new();
    // Whether rays on staticsLayers meet only static colliders, worked out once per fill.
    private bool staticsKnown, onlyStatics;
    private int staticsLayers;

    public void Fill(DrawList list, GameEngine engine)
    {
        list.Clear();
        poses.Begin();
        var scene = engine.ActiveScene;
        list.SceneName = scene.Name;
        list.Notice = engine.Notice;
        list.SceneBuildIndex = scene.BuildIndex;
        list.EntityCount = scene.EntityCount;
        list.Clock = engine.Time.RealClock;

        if (Camera.MainIn(scene) is { } camera)
        {
            list.HasCamera = true;
            list.Camera = camera.View;
            AddMeshes(list, scene);
            AddShadows(list, engine);
            scene.Particles.AddTo(list);
            AddLabels(list, scene, engine.Input.ScreenSize);
        }
        AddUi(list, scene, EventSystem.Of(engine)?.Focus is { RingShown: true } focus ? focus.FocusedControl : null);
        if (engine.DebugDraw.Enabled) list.AddWires(engine.DebugDraw.Shapes);
    }

    private void AddMeshes(DrawList list, Scene scene)
    {
        casters.Clear();
        var meshes = scene.Rendering.Meshes;
        // Made in a scene's first fill: a pool filling for the first time in play would otherwise grow the
        // list by a hundred kilobytes in that frame.
        list.MakeRoomForMeshes(meshes.Count + ParticlePool.Capacity);
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = meshes[i];
            // What waits for destruction is gone as far as the player can tell.
            if (!renderer.Enabled || renderer.life.IsDestroyed || !renderer.life.IsCreated || renderer.life.IsDoomed || !poses.Shown(renderer.Entity)) continue;
            var tint = poses.TintOf(renderer.Entity);
            var color = renderer.color * tint;
            if (color.A <= 0.001f) continue;
            // A figure faded out by its animation fades its silhouette with it.
            var silhouette = renderer.silhouetteColor with { A = renderer.silhouetteColor.A * tint.A };
            list.Add(new MeshDraw(renderer.primitive, renderer.size, renderer.DrawnMatrix(poses), color, renderer.emissive, renderer.glossiness, renderer.surface, silhouette));
            if (renderer.castShadow && poses.CasterOf(renderer.Entity) is { } caster)
            {
                var scale = poses.LossyScale(renderer.Entity);
                NoteCaster(caster, MathF.Max(renderer.size.X, renderer.size.Z) * MathF.Max(scale.X, scale.Z));
            }
        }
    }

    // A caster's slot is kept on its entity for the fill: with a hundred food items casting, a search of the
    // list for every mesh would cost more than the rest of the meshes.
    private void NoteCaster(BlobShadow caster, float width)
    {
        ref var slot = ref poses.CasterSlot(caster.Entity);
        if (slot > 0 && casters[slot - 1].Caster == caster)
        {
            if (width > casters[slot - 1].Width) casters[slot - 1] = (caster, width);
            return;
        }
        casters.Add((caster, width));
        slot = casters.Count;
    }

    private void AddShadows(DrawList list, GameEngine engine)
    {
        staticsKnown = false;
        foreach (var (caster, width) in casters)
        {
            var p = caster.Transform.Position;
            if (!SurfaceBelow(caster, p, engine, out var surfaceY)) continue;
            var rise = MathF.Max(p.Y - surfaceY, 0f);
            var fade = caster.fadeHeight > 0f ? Math.Clamp(1f - rise / caster.fadeHeight, 0f, 1f) : 1f;
            if (fade <= 0f) continue;
            // A runner in the air casts a smaller, softer spot.
            var diameter = MathF.Max(width, 0.2f) * 1.25f * (0.6f + 0.4f * fade);
            list.Add(new ShadowSpot(new Vector3(p.X, surfaceY, p.Z), diameter));
        }
    }

    // Most casters are food standing still over still track: their rays, a hundred a frame, would find what
    // they found last time. A kept answer is the ray's own, so the spots are the same.
    private bool SurfaceBelow(BlobShadow caster, Vector3 p, GameEngine engine, out float surfaceY)
    {
        var from = p + Vector3.UnitY * ShadowRayLift;
        var world = engine.PhysicsWorld;
        ref var kept = ref caster.lastRay;
        if (kept.Answers(from, caster.receiverLayers, world.StaticVersionOn(caster.receiverLayers)) && OnlyStaticsBelow(world, caster.receiverLayers))
        {
            surfaceY = kept.SurfaceY;
            return kept.Hit;
        }
        var found = engine.Physics.Raycast(from, -Vector3.UnitY, ShadowRayLength, caster.receiverLayers, out var hit);
        surfaceY = hit.Point.Y;
        // Read after the ray, which places what was waiting to be placed.
        kept = new ShadowRay(true, found, surfaceY, from, caster.receiverLayers, world.StaticVersionOn(caster.receiverLayers));
        return found;
    }

    private bool OnlyStaticsBelow(PhysicsWorld world, int layers)
    {
        if (!staticsKnown || staticsLayers != layers) (staticsKnown, staticsLayers, onlyStatics) = (true, layers, world.RaysMeetOnlyStatics(layers));
        return onlyStatics;
    }

    private static void AddLabels(DrawList list, Scene scene, Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f) screen = Canvas.DefaultReferenceResolution;
        var view = list.Camera;
        var labels = scene.Rendering.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || label.life.IsDoomed || label.Entity.DestroyPendingInHierarchy || label.text.Length == 0) continue;
            var size = label.PixelFontSize(screen);
            if (size < 1f || !label.TryPlate(view, screen, out var rect)) continue;
            if (label.plateColor.A > 0.002f) list.Add(new UiDraw(UiDrawKind.Pill, rect, label.plateColor, Shape: 1f));
            list.Add(new UiDraw(UiDrawKind.Text, rect, label.color, Text: label.text, FontSize: size, Alignment: TextAlignment.Center));
        }
    }

    private void AddUi(DrawList list, Scene scene, Component? ringed)
    {
        Canvas.CollectInDrawOrder(scene, canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.Entity.DestroyPendingInHierarchy) continue;
            canvasItems.Clear();
            canvas.CollectDrawOrder(canvasItems);
            foreach (var component in canvasItems)
            {
                switch (component)
                {
                    case Image image:
                        AddImage(list, image);
                        if (ringed is Button button && image.Entity == button.Entity) AddFocusRing(list, image.DrawRect, image, button.IsPressed ? PressedScale : 1f);
                        break;
                    case Slider slider:
                        AddSlider(list, slider);
                        if (ringed == slider) AddFocusRing(list, slider.ScreenRect, null, 1f);
                        break;
                    case Text text: AddText(list, text); break;
                }
            }
        }
    }

    /// <summary>The tint and press-in of the button on <paramref name="entity"/>, if it has an enabled one.</summary>
    private static (Color Tint, float Scale) ButtonState(Entity entity)
    {
        if (entity.GetComponent<Button>() is not { IsActiveAndEnabled: true } button) return (Color.White, 1f);
        return (button.StateTint, button.IsPressed ? PressedScale : 1f);
    }

    private static UIRect Shrink(UIRect r, float scale) =>
        scale == 1f ? r : new UIRect(r.X + r.Width * (1f - scale) / 2f, r.Y + r.Height * (1f - scale) / 2f, r.Width * scale, r.Height * scale);

    private static void AddImage(DrawList list, Image image)
    {
        var (tint, scale) = ButtonState(image.Entity);
        var color = image.EffectiveColor * tint;
        if (color.A <= 0.002f) return;
        var rect = Shrink(image.DrawRect, scale);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var clipped = image.type == ImageType.Filled;
        var clip = default(UIRect);
        if (clipped)
        {
            if (image.FillAmount <= 0f) return;
            clip = Shrink(image.FilledRect, scale);
        }
        var layout = image.Layout;
        var sprite = image.sprite;
        var item = (sprite?.shape ?? SpriteShape.Rectangle) switch
        {
            SpriteShape.RoundedRectangle => new UiDraw(UiDrawKind.RoundedRectangle, rect, color, Shape: Math.Clamp(sprite!.cornerRadius * 2f, 0f, 1f)),
            SpriteShape.Circle => new UiDraw(UiDrawKind.Ellipse, rect, color),
            SpriteShape.Star => new UiDraw(UiDrawKind.Star, rect, color, layout.Rotation, Shape: sprite!.innerRadius, Points: Math.Clamp(sprite.points, 3, 31)),
            SpriteShape.Ring => new UiDraw(UiDrawKind.Ring, rect, color, Shape: Math.Clamp(sprite!.innerRadius, 0f, 1f)),
            SpriteShape.File => new UiDraw(UiDrawKind.Picture, rect, color, layout.Rotation, layout.Pivot, File: sprite!.file),
            _ => new UiDraw(UiDrawKind.Rectangle, rect, color, layout.Rotation, layout.Pivot),
        };
        list.Add(item with { Clipped = clipped, Clip = clip });
    }

    /// <summary>A bright rounded rim just outside the focused control, following a button's corners.</summary>
    private static void AddFocusRing(DrawList list, UIRect drawn, Image? image, float scale)
    {
        var rect = Shrink(drawn, scale);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var gap = MathF.Max(4f, MathF.Min(rect.Width, rect.Height) * 0.08f);
        var ring = new UIRect(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        var roundness = image is null ? 1f : image.sprite?.shape == SpriteShape.RoundedRectangle ? Math.Clamp(image.sprite.cornerRadius * 2f, 0f, 1f) : 0.2f;
        var tint = image is null ? Color.White : UILayout.TintOf(image.Entity);
        list.Add(new UiDraw(UiDrawKind.FocusRing, ring, FocusRingColor * tint, Shape: roundness, OutlineWidth: MathF.Max(3f, gap * 0.6f)));
    }

    private static readonly Color FocusRingColor = new(1f, 0.88f, 0.3f);

    private static void AddSlider(DrawList list, Slider slider)
    {
        var rect = slider.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var tint = UILayout.TintOf(slider.Entity);
        list.Add(new UiDraw(UiDrawKind.Pill, rect, slider.backgroundColor * tint, Shape: 1f));
        var fill = rect.Width * slider.NormalizedValue;
        if (fill > 0.5f)
        {
            // A sliver of fill still shows as a round end rather than a line.
            var filled = rect with { Width = MathF.Max(fill, MathF.Min(rect.Height, rect.Width)) };
            list.Add(new UiDraw(UiDrawKind.Pill, filled, slider.EffectiveColor, Shape: 1f));
        }
        var handle = slider.handleColor * tint;
        if (handle.A <= 0.002f) return;
        // The knob swells while held, so the finger sees it has hold of it.
        var diameter = rect.Height * (slider.IsHeld ? 2.1f : 1.8f);
        var centre = new Vector2(rect.X + fill, rect.Y + rect.Height / 2f);
        list.Add(new UiDraw(UiDrawKind.Ellipse, UIRect.FromMinSize(centre - new Vector2(diameter / 2f), new Vector2(diameter)), handle));
    }

    private static void AddText(DrawList list, Text text)
    {
        var content = text.DisplayText;
        if (content.Length == 0) return;
        // A label on a button presses in with it.
        var (tint, scale) = ButtonState(text.Entity.Transform.Parent?.Entity ?? text.Entity);
        var color = text.EffectiveColor * tint;
        if (color.A <= 0.002f) return;
        var layout = text.Layout;
        var size = text.fontSize * layout.Scale.Y * scale;
        if (size < 1f) return;
        // The rim fades with the letters but keeps its own colour.
        var outline = text.outlineColor with { A = text.outlineColor.A * color.A / MathF.Max(text.color.A, 1e-3f) };
        list.Add(new UiDraw(UiDrawKind.Text, Shrink(layout.Rect, scale), color, Text: content, FontSize: size, Alignment: text.alignment,
            Outline: outline, OutlineWidth: text.outlineWidth * layout.Scale.Y * scale));
    }
}
