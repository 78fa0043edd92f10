using System.Text;

namespace Gobble.Engine;

/// <summary>
/// Plays authored states on its entity and the descendants its clips name, driven by parameters that
/// game code writes by id or by name. One layer. Poses are read by the renderer through <see cref="GetPose"/>
/// and <see cref="PoseOf"/>; the transforms themselves are never written.
/// </summary>
public sealed class AnimationController : Component
{
    public List<AnimationState> states = [];
    public List<AnimationParameter> parameters = [];
    public List<AnimationTransition> transitions = [];
    public List<AnimationBlend> blends = [];
    /// <summary>The state played first; empty means the first of <see cref="states"/>.</summary>
    public string defaultState = "";
    /// <summary>Playback speed. Negative values only play backwards in playback mode.</summary>
    public float speed = 1f;
    /// <summary>Keep state and parameters when the entity is deactivated and activated again.</summary>
    public bool keepStateOnDisable;

    private readonly Dictionary<int, float> values = [];
    private readonly Dictionary<int, AnimationParameter> parameterIndex = [];
    private List<AnimationParameter>? parameterIndexSource;
    private int parameterIndexCount = -1;
    private readonly Dictionary<string, AnimationPose> poses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationPose> fadeFrom = new(StringComparer.Ordinal);
    private readonly List<string> fadeKeys = [];
    private bool posesDirty = true;
    private bool begun;
    private bool enabledBefore;

    private AnimationState? current;
    private float currentTime;
    private AnimationState? previous;
    private float previousTime;
    private float fadeDuration;
    private float fadeElapsed;

    /// <summary>The id of a parameter or state name: FNV-1a of its UTF-8 bytes, the same on every run. Never 0 for a non-empty name; 0 names nothing.</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 256 ? stackalloc byte[max] : new byte[max];
        bytes = bytes[..Encoding.UTF8.GetBytes(name, bytes)];
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= 16777619u;
        }
        return hash == 0 ? 1 : unchecked((int)hash);
    }

    public bool IsInPlaybackMode { get; private set; }

    /// <summary>Seconds into the current state; in playback mode it can be set to scrub the state.</summary>
    public float PlaybackTime
    {
        get => currentTime;
        set
        {
            if (!IsInPlaybackMode) return;
            Begin();
            currentTime = MathF.Max(0f, value);
            posesDirty = true;
        }
    }

    public string CurrentStateName { get { Begin(); return current?.name ?? ""; } }

    public AnimationStateInfo GetCurrentStateInfo(int layer = 0)
    {
        Begin();
        if (current is null) return new AnimationStateInfo("", 0, 0f, 0f, false);
        return new AnimationStateInfo(current.name, current.NameHash, currentTime / current.Length, current.Length, current.Loop);
    }

    public bool IsInTransition(int layer = 0) => previous is not null;

    // Parameters -------------------------------------------------------------------------------

    public void SetFloat(int id, float value) => Write(id, AnimationParameterKind.Float, value);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(int id) => Read(id, AnimationParameterKind.Float);
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInt(int id, int value) => Write(id, AnimationParameterKind.Int, value);
    public void SetInt(string name, int value) => SetInt(StringToHash(name), value);
    public int GetInt(int id) => (int)Read(id, AnimationParameterKind.Int);
    public int GetInt(string name) => GetInt(StringToHash(name));

    public void SetBool(int id, bool value) => Write(id, AnimationParameterKind.Bool, value ? 1f : 0f);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => Read(id, AnimationParameterKind.Bool) != 0f;
    public bool GetBool(string name) => GetBool(StringToHash(name));

    private void Write(int id, AnimationParameterKind kind, float value)
    {
        // Id 0 and undeclared names change nothing, like a write through an id that was never filled in.
        if (id == 0 || FindParameter(id) is not { } p || p.kind != kind) return;
        values[id] = value;
        posesDirty = true;
    }

    private float Read(int id, AnimationParameterKind kind)
    {
        if (id == 0 || FindParameter(id) is not { } p || p.kind != kind) return 0f;
        return values.TryGetValue(id, out var v) ? v : DefaultOf(p);
    }

    private static float DefaultOf(AnimationParameter p) => p.kind switch
    {
        AnimationParameterKind.Int => p.defaultInt,
        AnimationParameterKind.Bool => p.defaultBool ? 1f : 0f,
        _ => p.defaultFloat,
    };

    private AnimationParameter? FindParameter(int id)
    {
        if (id == 0) return null;
        IndexParameters();
        return parameterIndex.GetValueOrDefault(id);
    }

    // Parameters are written every frame by every character; hash the declared names once per change of the list.
    private void IndexParameters()
    {
        if (parameterIndexSource == parameters && parameterIndexCount == parameters.Count) return;
        parameterIndex.Clear();
        foreach (var p in parameters) parameterIndex.TryAdd(StringToHash(p.name), p);
        parameterIndexSource = parameters;
        parameterIndexCount = parameters.Count;
    }

    /// <summary>
    /// Makes room for every path any state or blend poses and every parameter, as the controller does when it
    /// begins, so the first cross-fade or parameter write in play allocates nothing. One hidden until the
    /// round's end (a result panel's) can have it done at load.
    /// </summary>
    public void MakeRoom()
    {
        var paths = blends.Count;
        foreach (var state in states) paths += state.clip?.tracks.Count ?? 0;
        poses.EnsureCapacity(paths);
        fadeFrom.EnsureCapacity(paths);
        fadeKeys.EnsureCapacity(paths);
        // A dictionary makes its key view the first time it is asked for one, and a cross-fade walks both.
        _ = poses.Keys;
        _ = fadeFrom.Keys;
        values.EnsureCapacity(parameters.Count);
        IndexParameters();
    }

    private bool AllHold(List<AnimationCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(AnimationCondition c)
    {
        var id = StringToHash(c.parameter);
        if (FindParameter(id) is not { } p) return false;
        var v = Read(id, p.kind);
        return c.mode switch
        {
            AnimationConditionMode.If => v != 0f,
            AnimationConditionMode.IfNot => v == 0f,
            AnimationConditionMode.Greater => v > c.threshold,
            AnimationConditionMode.Less => v < c.threshold,
            AnimationConditionMode.Equals => v == c.threshold,
            AnimationConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    // Playback ---------------------------------------------------------------------------------

    /// <summary>Puts the controller into playback mode: transitions wait, and a negative speed plays backwards.</summary>
    public void StartPlayback() => IsInPlaybackMode = true;

    public void StopPlayback() => IsInPlaybackMode = false;

    /// <summary>Jumps to a state. Without a time, a state that is already playing goes on; another starts from its beginning.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (Resolve(hash, layer, name) is not { } state) return;
        if (float.IsNegativeInfinity(normalizedTime) && state == current) return;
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
        Begin();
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
        Begin();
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
        if (hash == 0) return null;
        foreach (var s in states)
            if (s.NameHash == hash) return s;
        return null;
    }

    private void SwitchTo(AnimationState state, float time, float fade, float transitionTime)
    {
        if (fade > 0f && current is not null)
        {
            previous = current;
            previousTime = currentTime;
            fadeDuration = fade;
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
        if (dt <= 0f) { ApplyTransitions(); return; }
        var rate = speed;
        if (rate < 0f && !IsInPlaybackMode) rate = 0f;
        if (current is not null) currentTime = MathF.Max(0f, currentTime + dt * rate * current.speed);
        if (previous is not null)
        {
            previousTime = MathF.Max(0f, previousTime + dt * rate * previous.speed);
            fadeElapsed += dt * MathF.Abs(rate);
            if (fadeElapsed >= fadeDuration) previous = null;
        }
        posesDirty = true;
        ApplyTransitions();
    }

    private void ApplyTransitions()
    {
        if (IsInPlaybackMode || current is null || previous is not null) return;
        foreach (var t in transitions)
        {
            if (t.from.Length > 0 && t.from != current.name) continue;
            if (t.to == current.name) continue;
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

    // Poses ------------------------------------------------------------------------------------

    /// <summary>The pose this controller gives the entity at <paramref name="path"/> below its own ("" for its own entity).</summary>
    public AnimationPose GetPose(string path = "")
    {
        if (posesDirty) EvaluatePoses();
        return poses.TryGetValue(path, out var pose) ? pose : AnimationPose.Identity;
    }

    /// <summary>The animated paths and their poses, for tools and the renderer.</summary>
    public IReadOnlyDictionary<string, AnimationPose> Poses
    {
        get
        {
            if (posesDirty) EvaluatePoses();
            return poses;
        }
    }

    /// <summary>
    /// What the enabled controllers on <paramref name="entity"/> and its ancestors do to this entity's own
    /// local pose. Apply it to the entity's local transform and compose the hierarchy as usual, so an animated
    /// parent carries its children along.
    /// </summary>
    public static AnimationPose PoseOf(Entity entity)
    {
        var pose = AnimationPose.Identity;
        // The path from each ancestor down to the entity is built right to left in a buffer, so asking every
        // frame costs no strings; names too long for it fall back to a string path.
        Span<char> buffer = stackalloc char[PathBufferLength];
        var start = buffer.Length;
        string? longPath = null;
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var components = t.Entity.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not AnimationController { Enabled: true, IsDestroyed: false } controller) continue;
                var path = longPath is null ? (ReadOnlySpan<char>)buffer[start..] : longPath.AsSpan();
                if (controller.TryGetPose(path, out var own)) pose = own.Then(pose);
            }
            if (t.Parent is null) break;
            var name = t.Entity.Name;
            var empty = longPath is null ? start == buffer.Length : longPath.Length == 0;
            var needed = name.Length + (empty ? 0 : 1);
            if (longPath is null && needed <= start)
            {
                if (!empty) buffer[--start] = '/';
                start -= name.Length;
                name.AsSpan().CopyTo(buffer[start..]);
            }
            else
            {
                longPath ??= buffer[start..].ToString();
                longPath = empty ? name : name + "/" + longPath;
            }
        }
        return pose;
    }

    private const int PathBufferLength = 256;

    private bool TryGetPose(ReadOnlySpan<char> path, out AnimationPose pose)
    {
        if (posesDirty) EvaluatePoses();
        return poses.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(path, out pose);
    }

    private void EvaluatePoses()
    {
        Begin();
        posesDirty = false;
        poses.Clear();
        current?.clip?.Evaluate(currentTime, poses);
        if (previous is not null && fadeDuration > 0f)
        {
            var from = fadeFrom;
            from.Clear();
            previous.clip?.Evaluate(previousTime, from);
            var weight = fadeElapsed / fadeDuration;
            // Every path either state animates, the fading one's first, as a union of the two would list them.
            fadeKeys.Clear();
            foreach (var key in from.Keys) fadeKeys.Add(key);
            foreach (var key in poses.Keys)
                if (!from.ContainsKey(key)) fadeKeys.Add(key);
            foreach (var key in fadeKeys)
            {
                var a = from.TryGetValue(key, out var pa) ? pa : AnimationPose.Identity;
                var b = poses.TryGetValue(key, out var pb) ? pb : AnimationPose.Identity;
                poses[key] = AnimationPose.Blend(a, b, weight);
            }
        }
        foreach (var blend in blends)
        {
            var id = StringToHash(blend.parameter);
            if (FindParameter(id) is not { kind: AnimationParameterKind.Float }) continue;
            var shaped = blend.Evaluate(GetFloat(id));
            poses[blend.path] = poses.TryGetValue(blend.path, out var p) ? p.Then(shaped) : shaped;
        }
    }

    private void ResetToDefaults()
    {
        values.Clear();
        begun = false;
        IsInPlaybackMode = false;
        posesDirty = true;
    }

    private string Where => Entity.Path;

    protected override void OnEnabled()
    {
        // Coming back after a deactivation starts over, as a freshly shown panel or pop-up should.
        if (enabledBefore && !keepStateOnDisable) ResetToDefaults();
        enabledBefore = true;
    }

    protected override void OnLateFrame() => Advance(Time.DeltaTime);
}
