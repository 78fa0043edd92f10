namespace Gobble.Engine;

/// <summary>
/// A component's moment state as one value: its <see cref="LifePhase"/> and whether its destruction is
/// requested for the end of the frame. The phase moves only along the steps its members allow, so a state such as
/// "started but never created" or "destroyed and still enabled" cannot arise; a wrong step is an engine fault and throws.
/// </summary>
internal struct ComponentLife
{
    private LifePhase phase;
    private bool doomed;

    public readonly LifePhase Phase => phase;

    public readonly bool IsCreated => phase != LifePhase.Uncreated;

    /// <summary>Enabled as far as its moments go: the enabled moment was the last of enabled and disabled.</summary>
    public readonly bool IsEnabled => phase is LifePhase.Waking or LifePhase.Live;

    public readonly bool IsStarted => phase is LifePhase.Live or LifePhase.Resting;

    public readonly bool IsLive => phase == LifePhase.Live;

    public readonly bool IsDestroyed => phase == LifePhase.Destroyed;

    /// <summary>Its destruction is requested and waits for the end of the frame.</summary>
    public readonly bool IsDoomed => doomed;

    public void Create() => Step(LifePhase.Uncreated, LifePhase.Dormant);

    public void Enable() => phase = phase switch
    {
        LifePhase.Dormant => LifePhase.Waking,
        LifePhase.Resting => LifePhase.Live,
        _ => throw Wrong("enabled"),
    };

    public void Disable() => phase = phase switch
    {
        LifePhase.Waking => LifePhase.Dormant,
        LifePhase.Live => LifePhase.Resting,
        _ => throw Wrong("disabled"),
    };

    public void Start() => Step(LifePhase.Waking, LifePhase.Live);

    public void Doom()
    {
        if (phase == LifePhase.Destroyed) throw Wrong("doomed");
        doomed = true;
    }

    /// <summary>Final: the disabling, when due, comes first.</summary>
    public void Destroy()
    {
        if (IsEnabled || phase == LifePhase.Destroyed) throw Wrong("destroyed");
        phase = LifePhase.Destroyed;
        doomed = false;
    }

    private void Step(LifePhase from, LifePhase to)
    {
        if (phase != from) throw Wrong(to.ToString());
        phase = to;
    }

    private readonly InvalidOperationException Wrong(string step) =>
        new($"A component in phase {phase}{(doomed ? " (destruction requested)" : "")} cannot be {step}.");

    public override readonly string ToString() => doomed ? $"{phase}, destruction requested" : phase.ToString();
}
