
namespace Gobble.Engine;

/// <summary>
/// Calls component moments. An exception thrown by a component is logged with the component, its
/// entity and the moment, and the frame goes on: one faulty component must not stop the game.
/// </summary>
internal static class Moments
{
    public static void Call(Component c, Moment moment)
    {
        var ledger = GameEngine.Current?.Allocations;
        var start = ledger?.Begin() ?? 0;
        try
        {
            c.Dispatch(moment);
        }
        catch (Exception ex)
        {
            Report(c, moment, ex);
        }
        ledger?.End(start, c.GetType(), moment);
    }

    public static void CallTrigger(Component c, Collider other)
    {
        var ledger = GameEngine.Current?.Allocations;
        var start = ledger?.Begin() ?? 0;
        try { c.DispatchTrigger(other); }
        catch (Exception ex) { Report(c, Moment.TriggerContact, ex); }
        ledger?.End(start, c.GetType(), Moment.TriggerContact);
    }

    public static void CallCollision(Component c, Collision collision)
    {
        var ledger = GameEngine.Current?.Allocations;
        var start = ledger?.Begin() ?? 0;
        try { c.DispatchCollision(collision); }
        catch (Exception ex) { Report(c, Moment.CollisionStart, ex); }
        ledger?.End(start, c.GetType(), Moment.CollisionStart);
    }

    public static void Report(Component c, Moment moment, Exception ex)
    {
        GameEngine.Current?.CountMomentFault();
        Log.Error($"{c.GetType().Name}.On{moment} on '{c.Entity.Path}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }
}
