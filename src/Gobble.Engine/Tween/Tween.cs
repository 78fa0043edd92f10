using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A running move of a transform's local position towards a target, advanced by the engine every frame in
/// game time. Positions are not rounded. If the transform's entity is destroyed first, the tween just ends.
/// </summary>
public sealed class Tween
{
    private Vector3 from;

    private Tween(Transform target, Vector3 from, Vector3 to, float duration, Ease ease) => Reset(target, from, to, duration, ease);

    // A spare made ahead of play: over, and given its target when it is taken.
    private Tween()
    {
        Target = null!;
        Unheld = true;
        IsComplete = true;
    }

    internal static Tween MakeSpare() => new();

    public Transform Target { get; private set; }
    public Vector3 To { get; private set; }
    public float Duration { get; private set; }
    public Ease Ease { get; private set; }

    /// <summary>Nobody holds it: once over, the runner keeps it for the next <see cref="MoveLocalUnheld"/>.</summary>
    internal bool Unheld { get; private set; }
    public float Elapsed { get; private set; }

    /// <summary>Reached its target.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Ended early: killed, or its transform went away.</summary>
    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Called once when the target is reached; not called for a tween that ended early.</summary>
    public Action? OnComplete { get; set; }

    /// <summary>Moves <paramref name="transform"/>'s local position to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 target, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = new Tween(transform, transform.LocalPosition, target, duration, ease);
        if (transform.Entity.Scene is not { IsLive: true } scene || transform.IsDestroyed)
        {
            Log.Warning($"Cannot tween '{transform.Entity.Path}': it is not in a live scene.");
            tween.IsKilled = true;
            return tween;
        }
        if (!(duration > 0f))
        {
            tween.Finish();
            return tween;
        }
        scene.Engine.Tweens.Add(tween);
        return tween;
    }

    /// <summary>Advances by <paramref name="dt"/>; false once the tween is over.</summary>
    /// <summary>
    /// As <see cref="MoveLocal"/>, for a caller that keeps no hold on the tween and wants no completion: a finished
    /// one is reused, so the moves that every bite starts cost no allocation.
    /// </summary>
    public static void MoveLocalUnheld(Transform transform, Vector3 target, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.Entity.Scene is not { IsLive: true } scene || transform.IsDestroyed)
        {
            Log.Warning($"Cannot tween '{transform.Entity.Path}': it is not in a live scene.");
            return;
        }
        var runner = scene.Engine.Tweens;
        var tween = runner.TakeSpare();
        if (tween is null) tween = new Tween(transform, transform.LocalPosition, target, duration, ease);
        else tween.Reset(transform, transform.LocalPosition, target, duration, ease);
        tween.Unheld = true;
        if (!(duration > 0f))
        {
            tween.Finish();
            runner.KeepSpare(tween);
            return;
        }
        runner.Add(tween);
    }

    [MemberNotNull(nameof(Target))]
    private void Reset(Transform target, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        Target = target;
        this.from = from;
        To = to;
        Duration = duration;
        Ease = ease;
        Elapsed = 0f;
        IsComplete = false;
        IsKilled = false;
        OnComplete = null;
    }

    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (Target.IsDestroyed || Target.Entity.Scene is not { IsLive: true })
        {
            IsKilled = true;
            return false;
        }
        Elapsed += dt;
        if (Elapsed >= Duration)
        {
            Finish();
            return false;
        }
        Target.LocalPosition = from + (To - from) * Easing.Apply(Ease, Elapsed / Duration);
        return true;
    }

    private void Finish()
    {
        Target.LocalPosition = To;
        IsComplete = true;
        if (OnComplete is null) return;
        try { OnComplete(); }
        catch (Exception ex)
        {
            Log.Error($"Tween completion of '{Target.Entity.Path}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }
}
