using System.Text;

namespace Gobble.Engine;

/// <summary>
/// Plays authored states on its entity and the descendants its clips name, driven by parameters that
/// game code writes by id or by name. One layer. Poses are read by the renderer through <see cref="GetPose"/>
/// and <see cref="PoseOf"/>; the transforms themselves are never written.
/// </summary>
public sealed partial class AnimationController : Component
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
