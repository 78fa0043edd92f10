/*
 * Switches an animation controller between states and runs the clocks of the state playing and the
 * one fading out. Play, the cross-fades and the authored transitions all end in SwitchTo, which
 * sets the fields that EvaluatePoses reads. Begin has to run before those fields are used, so
 * requests reach it through Resolve and Advance calls it directly. SwitchTo and Advance mark the
 * poses dirty, and the next pose read evaluates them.
 */
using System.Text;

namespace Gobble.Engine;

// Playback: jumps, cross-fades, the transitions between states and the clock that moves them on.
public sealed partial class AnimationController
{
    /// <summary>Puts the controller into playback mode: transitions wait, and a negative speed plays backwards.</summary>
    public void StartPlayback() => IsInPlaybackMode = true;

    /// <summary>
    /// The clocks stay where they are; transitions are tested again from the next Advance, and a
    /// negative speed then stands still.
    /// </summary>
    public void StopPlayback() => IsInPlaybackMode = false;

    /// <summary>Jumps to a state. Without a time, a state that is already playing goes on; another starts from its beginning.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (Resolve(hash, layer, name) is not { } state) return;
        // Negative infinity means no time was given; returning here leaves the state's clock and
        // any running fade untouched.
        if (float.IsNegativeInfinity(normalizedTime) && state == current) return;
        // The time counts passes, so 1.5 in a state of 2 seconds enters at 3 seconds. NaN and the
        // infinities enter at 0.
        var time = float.IsFinite(normalizedTime) ? normalizedTime * state.Length : 0f;
        SwitchTo(state, time, 0f, 0f);
    }

    /// <summary>
    /// Cross-fades to a state over <paramref name="fixedTransitionDuration"/> seconds, entering it at
    /// <paramref name="fixedTimeOffset"/> seconds. Called for the state already playing, it restarts it.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f, float normalizedTransitionTime = 0f) =>
        CrossFadeInFixedTime(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset, normalizedTransitionTime, stateName);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f, float normalizedTransitionTime = 0f) =>
        CrossFadeInFixedTime(stateHashName, fixedTransitionDuration, layer, fixedTimeOffset, normalizedTransitionTime, null);

    /// <summary>
    /// Cross-fades with the duration in passes of the current state and the offset in passes of the target state.
    /// Without an offset the target starts from its beginning.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime, stateName);

    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFade(stateHashName, normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime, null);

    private void CrossFade(int hash, float normalizedDuration, int layer, float normalizedOffset, float transitionTime, string? name)
    {
        // Needed before the length is read, since the default state only becomes current here.
        Begin();
        // A duration of 0.25 out of a 2-second state fades for 0.5 seconds; with no current state
        // a pass counts as one second.
        var sourceLength = current?.Length ?? 1f;
        if (Resolve(hash, layer, name) is not { } state) return;
        var offset = float.IsFinite(normalizedOffset) ? normalizedOffset * state.Length : 0f;
        SwitchTo(state, offset, normalizedDuration * sourceLength, transitionTime);
    }

    private void CrossFadeInFixedTime(int hash, float duration, int layer, float offset, float transitionTime, string? name)
    {
        if (Resolve(hash, layer, name) is not { } state) return;
        SwitchTo(state, float.IsFinite(offset) ? offset : 0f, duration, transitionTime);
    }

    private AnimationState? Resolve(int hash, int layer, string? name)
    {
        // Runs before any switch, because a later first Begin would replace the requested state
        // with the default one.
        Begin();
        // Both -1 and 0 mean the single layer.
        if (layer is not (-1 or 0))
        {
            Log.Warning($"Animation layer {layer} does not exist on the controller of '{Where}'; it has layer 0 only.");
            return null;
        }
        if (FindState(hash) is { } state) return state;
        Log.Warning($"Animation state {(name is null ? $"#{hash}" : $"'{name}'")} does not exist on the controller of '{Where}'.");
        return null;
    }

    private AnimationState? FindState(int hash)
    {
        // 0 is the id of no name, so it must not match a state left unnamed.
        if (hash == 0) return null;
        // The first match wins when two states share a name.
        foreach (var s in states)
            if (s.NameHash == hash) return s;
        return null;
    }

    /// <summary>
    /// A fade of 0 or less, or no current state, cuts straight over. Only one outgoing state is
    /// kept, so a switch during a fade drops the older one.
    /// </summary>
    private void SwitchTo(AnimationState state, float time, float fade, float transitionTime)
    {
        if (fade > 0f && current is not null)
        {
            previous = current;
            previousTime = currentTime;
            fadeDuration = fade;
            // The transition time is the share of the fade already done: 0.25 of a 0.8-second fade
            // starts it at 0.2 seconds.
            fadeElapsed = Math.Clamp(transitionTime, 0f, 1f) * fade;
        }
        else
        {
            previous = null;
        }
        current = state;
        currentTime = MathF.Max(0f, time);
        posesDirty = true;
    }

    /// <summary>
    /// Picks the starting state once; ResetToDefaults clears the flag so that the next call picks
    /// it again.
    /// </summary>
    private void Begin()
    {
        if (begun) return;
        begun = true;
        MakeRoom();
        var first = string.IsNullOrEmpty(defaultState) ? states.FirstOrDefault() : FindState(StringToHash(defaultState));
        if (first is null && !string.IsNullOrEmpty(defaultState))
            Log.Warning($"Default animation state '{defaultState}' does not exist on the controller of '{Where}'.");
        current = first;
        currentTime = 0f;
        previous = null;
    }

    /// <summary>Moves the controller on by <paramref name="dt"/> seconds of game time; the engine calls it every frame.</summary>
    public void Advance(float dt)
    {
        Begin();
        // Without elapsed time the clocks hold, but a changed parameter can still trigger a
        // transition.
        if (dt <= 0f) { ApplyTransitions(); return; }
        var rate = speed;
        if (rate < 0f && !IsInPlaybackMode) rate = 0f;
        // The clock stops at 0 but is not wrapped at the state's length, as exit times and
        // NormalizedTime count whole passes.
        if (current is not null) currentTime = MathF.Max(0f, currentTime + dt * rate * current.speed);
        if (previous is not null)
        {
            previousTime = MathF.Max(0f, previousTime + dt * rate * previous.speed);
            // The absolute rate lets a fade finish when playing backwards. At speed 2 a 0.5-second
            // fade takes 0.25 seconds; the states' own speeds do not count.
            fadeElapsed += dt * MathF.Abs(rate);
            if (fadeElapsed >= fadeDuration) previous = null;
        }
        posesDirty = true;
        // Comes after the clocks, so an exit time reached or a fade ended in this step counts at
        // once.
        ApplyTransitions();
    }

    private void ApplyTransitions()
    {
        // No transition interrupts a fade; the next is tested once the outgoing state is gone.
        if (IsInPlaybackMode || current is null || previous is not null) return;
        // List order is priority: the first transition that passes is taken, at most one per call.
        foreach (var t in transitions)
        {
            if (t.from.Length > 0 && t.from != current.name) continue;
            // Keeps a transition from any state from restarting its own target while its
            // conditions still hold.
            if (t.to == current.name) continue;
            // With an exit time of 1.5, a 2-second state is held until its clock reaches 3
            // seconds.
            if (t.hasExitTime && currentTime / current.Length < t.exitTime) continue;
            if (!AllHold(t.conditions)) continue;
            if (FindState(StringToHash(t.to)) is not { } target)
            {
                Log.Warning($"Animation transition to '{t.to}' names no state on the controller of '{Where}'.");
                continue;
            }
            SwitchTo(target, 0f, t.duration, 0f);
            return;
        }
    }
}
