using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Base of components of which a scene holds exactly one. The first instance registers in a class-wide
/// slot when it is created; a further instance logs two warnings and removes its whole entity.
/// The slot counts as empty when it was never set or its instance has been destroyed since.
/// The slot is kept per engine: <see cref="Instance"/> reads the current engine's (empty when none is current).
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    protected static T? instance
    {
        get => ClassWideState.OfCurrent<Slot>()?.Value;
        set => ClassWideState.OfRequiredCurrent<Slot>().Value = value;
    }

    public static T? Instance => instance;

    /// <summary>Called once on the instance that registers, right after it registered.</summary>
    protected virtual void FirstRun() { }

    /// <summary>The creation-time registration step. A derived class that overrides it must call it to register.</summary>
    protected override void OnCreated()
    {
        // The slot of this component's own engine, whichever engine is current.
        var slot = Engine.ClassWide.Get<Slot>();
        if (slot.Value.IsMissing())
        {
            slot.Value = (T)this;
            FirstRun();
            return;
        }
        var typeName = typeof(T).Name;
        Log.Warning("Something went wrong. There should never be more than one instance of " + typeName);
        Log.Warning("New Instance of " + typeName + " will be removed!");
        Entity.Destroy();
    }

    private sealed class Slot
    {
        public T? Value;
    }
}
