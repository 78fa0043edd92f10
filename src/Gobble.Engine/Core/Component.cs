using System.Collections;

namespace Gobble.Engine;

/// <summary>
/// A piece of behaviour attached to an entity. The engine calls one virtual method per moment:
/// <list type="bullet">
/// <item><see cref="OnCreated"/> once, before any other moment, when the component first exists on an active entity.</item>
/// <item><see cref="OnEnabled"/>/<see cref="OnDisabled"/> when the component's own flag or its entity's activation changes.</item>
/// <item><see cref="OnFirstFrame"/> once, before the first <see cref="OnFrame"/> or <see cref="OnPhysicsStep"/>.</item>
/// <item><see cref="OnPhysicsStep"/>, <see cref="OnFrame"/>, <see cref="OnLateFrame"/> while enabled on an active entity.</item>
/// <item><see cref="OnTriggerContact"/> and <see cref="OnCollisionStart"/> from the physics step.</item>
/// <item><see cref="OnDestroyed"/> once, after a final <see cref="OnDisabled"/>.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private List<Routine>? routines;

    internal ComponentLife life;

    // Memberships of the scene's registries, which catch up with the life at their own commit points.
    internal bool startQueued;
    internal bool registered;
    internal bool renderListed;

    private Entity? entity;

    /// <summary>The entity this component is attached to.</summary>
    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    public Transform Transform => Entity.Transform;

    public override bool IsDestroyed => life.IsDestroyed;

    /// <summary>The component's own enabled flag. Changing it raises enabled/disabled when the entity is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || life.IsDestroyed) return;
            enabled = value;
            entity?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled, created and its entity is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !life.IsDestroyed && entity is { ActiveInHierarchy: true } && life.IsCreated;

    /// <summary>The engine running this component's scene; only valid once the entity is in a live scene.</summary>
    public GameEngine Engine => Entity.Scene?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Entity.Path}' is not in a live scene.");

    public Time Time => Engine.Time;
    public Input Input => Engine.Input;
    public Scenes Scenes => Engine.Scenes;
    public StoredSettings Settings => Engine.Settings;
    public GameRandom Random => Engine.Random;
    public IPhysicsQueries Physics => Engine.Physics;
    public DebugDraw DebugDraw => Engine.DebugDraw;
    public IAudio Audio => Engine.Audio;

    /// <summary>The particles of this component's scene.</summary>
    public ParticlePool Particles => (Entity.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{Entity.Path}' is not in a scene.")).Particles;

    internal void Attach(Entity owner) => entity = owner;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnTriggerContact(Collider other) { }
    protected virtual void OnCollisionStart(Collision collision) { }
    protected virtual void OnDestroyed() { }

    internal void Dispatch(Moment moment)
    {
        switch (moment)
        {
            case Moment.Created: OnCreated(); break;
            case Moment.Enabled: OnEnabled(); break;
            case Moment.Disabled: OnDisabled(); break;
            case Moment.FirstFrame: OnFirstFrame(); break;
            case Moment.Frame: OnFrame(); break;
            case Moment.PhysicsStep: OnPhysicsStep(); break;
            case Moment.LateFrame: OnLateFrame(); break;
            case Moment.Destroyed: OnDestroyed(); break;
            default: throw new ArgumentOutOfRangeException(nameof(moment), moment, "This moment carries an argument.");
        }
    }

    internal void DispatchTrigger(Collider other) => OnTriggerContact(other);

    internal void DispatchCollision(Collision collision) => OnCollisionStart(collision);

    /// <summary>The first component of type <typeparamref name="T"/> on this component's entity, or null.</summary>
    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    /// <summary>
    /// Clones <paramref name="template"/> (a prefab template or a live entity) under <paramref name="parent"/>,
    /// or at the root of this component's scene.
    /// </summary>
    public Entity Instantiate(Entity template, Transform? parent = null) =>
        parent is null ? Cloning.Instantiate(template, Entity.Scene ?? throw new InvalidOperationException($"'{Entity.Path}' is not in a scene."))
            : Cloning.Instantiate(template, parent);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Entity.RequestDestroy(this);

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs at once, inside this call.
    /// It ends when finished, when stopped, or when this component's entity is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(this, steps);
        if (life.IsDestroyed || entity is null || !entity.ActiveInHierarchy || entity.Scene is not { IsLive: true } scene)
        {
            Log.Error($"Cannot start a routine on {GetType().Name} of '{entity?.Path ?? "(detached)"}': its entity is not active in a live scene.");
            routine.Stop();
            return routine;
        }
        (routines ??= []).Add(routine);
        scene.Engine.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        // Taken off the list before each is stopped, so stopping one finds nothing left to forget; no copy is made.
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            routines.RemoveAt(i);
            r.Stop();
        }
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    public override string ToString() => $"{GetType().Name} on '{entity?.Path ?? "(detached)"}'";
}
