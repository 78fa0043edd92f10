namespace Gobble.Engine;

public enum AnimationConditionMode
{
    /// <summary>A bool parameter is true.</summary>
    If,
    /// <summary>A bool parameter is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed class AnimationCondition
{
    public string parameter = "";
    public AnimationConditionMode mode = AnimationConditionMode.If;
    public float threshold;
}

/// <summary>
/// An authored switch between states: when every condition holds (and the exit time, if any, has been
/// reached) the controller cross-fades to <see cref="to"/>. An empty <see cref="from"/> means any state.
/// </summary>
public sealed class AnimationTransition
{
    public string from = "";
    public string to = "";
    public List<AnimationCondition> conditions = [];
    /// <summary>Cross-fade length in seconds.</summary>
    public float duration;
    /// <summary>When true the transition waits until the state's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime;
    public float exitTime = 1f;
}
