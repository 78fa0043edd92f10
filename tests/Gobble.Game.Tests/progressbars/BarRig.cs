using System.Reflection;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Bars, stage rows and keys for progress-bar tests.</summary>
public static class BarRig
{
    public static readonly Sprite Next = Sprite.Shape(SpriteShape.Circle, "next");
    public static readonly Sprite Current = Sprite.Shape(SpriteShape.Star, "current");
    public static readonly Sprite Complete = Sprite.Shape(SpriteShape.Ring, "complete");

    public static TBar Line<TBar>(Scene scene, string name = "Hp", VisualBehaviour visual = VisualBehaviour.SameAsActual,
        FillDirection fill = FillDirection.Original, SmoothType smooth = SmoothType.None, float duration = 0f)
        where TBar : LineProgressBar, new()
    {
        var e = scene.CreateEntity(name);
        // The image sits on the bar's own entity because Fill looks it up there.
        var image = e.AddComponent<Image>();
        return e.AddComponent<TBar>(bar =>
        {
            Set(bar, "progressBarImage", image);
            Set(bar, "visualBehaviour", visual);
            Set(bar, "fillDirection", fill);
            Set(bar, "smoothType", smooth);
            Set(bar, "smoothDuration", duration);
        });
    }

    /// <summary>Sets an authored field, private ones of base classes included.</summary>
    public static void Set(object owner, string name, object? value)
    {
        // GetField does not return private fields declared by a base class, so each type up the
        // chain is asked for its own. The most derived match wins, and an unknown name throws
        // rather than silently leaving a setting unset.
        for (var t = owner.GetType(); t is not null; t = t.BaseType)
        {
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } field)
            {
                field.SetValue(owner, value);
                return;
            }
        }
        throw new ArgumentException($"{owner.GetType().Name} has no field {name}.", nameof(name));
    }

    public static float Fill(LineProgressBar bar) => bar.GetComponent<Image>()!.FillAmount;

    /// <summary>A stage bar over a panel, its point template carrying an image and, optionally, a "StageComplete" state.</summary>
    public static TBar Stages<TBar>(Scene scene, FillDirection fill = FillDirection.Original,
        VisualBehaviour visual = VisualBehaviour.SameAsActual, bool animate = false, bool animator = false)
        where TBar : Component, new()
    {
        var panel = scene.CreateEntity("Panel");
        // A detached entity: it serves as the template only and is not itself part of the scene.
        var template = new Entity("Point");
        template.AddComponent<Image>();
        if (animator) template.AddComponent(new AnimationController { states = [new AnimationState { name = "Idle" }, new AnimationState { name = "StageComplete" }], defaultState = "Idle" });
        return scene.CreateEntity("StageBar").AddComponent<TBar>(bar =>
        {
            Set(bar, "nextStageSprite", Next);
            Set(bar, "currentStageSprite", Current);
            Set(bar, "completeStageSprite", Complete);
            Set(bar, "stagePointImageTemplate", template);
            Set(bar, "stagePointsParentPanel", panel);
            Set(bar, "visualBehaviour", visual);
            Set(bar, "fillDirection", fill);
            Set(bar, "Animate", animate);
        });
    }

    /// <summary>The row in stage order: N next, C current, D completed.</summary>
    public static string Pattern<T>(SceneStageProgressBar<T> bar) where T : class =>
        string.Concat(bar.StagePoints.Select(p => p.sprite == Next ? 'N' : p.sprite == Current ? 'C' : p.sprite == Complete ? 'D' : '?'));

    /// <summary>Runs frames with <paramref name="held"/> held throughout (and gone down at the first of them).</summary>
    public static void Keys(GameHost host, int frames, params Key[] held)
    {
        for (var i = 0; i < frames; i++)
        {
            // Fresh input each frame keeps a key held only while it is listed. Going down is
            // reported on the first frame of each call, so two calls in a row count as two presses
            // even without a release between them.
            var input = new InputFrame();
            foreach (var key in held)
            {
                input.KeysHeld.Add(key);
                if (i == 0) input.KeysDown.Add(key);
            }
            host.Engine.Input.Submit(input);
            host.RunFrame(TestHost.Dt);
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of frames with <paramref name="held"/> held throughout.</summary>
    public static void KeysFor(GameHost host, double seconds, params Key[] held) =>
        Keys(host, TestHost.FramesIn(seconds), held);

    /// <summary>One press: down and held for a frame, then a frame with nothing held.</summary>
    public static void Press(GameHost host, Key key)
    {
        Keys(host, 1, key);
        Keys(host, 1);
    }

    public static IEnumerable<string> Info(TestHost game) => game.Logs.Messages(LogLevel.Info);
}
