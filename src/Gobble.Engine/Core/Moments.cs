using Gobble.Engine.Physics;

namespace Gobble.Engine;

/// <summary>
/// Calls component moments. An exception thrown by a component is logged with the component, its
/// entity and the moment, and the frame goes on: one faulty component must not stop the game.
/// </summary>
internal static class Moments
{
    public static void Call(Component c, Moment moment)
    {
        try
        {
            switch (moment)
            {
                case Moment.Created: c.OnCreated(); break;
                case Moment.Enabled: c.OnEnabled(); break;
                case Moment.Disabled: c.OnDisabled(); break;
                case Moment.FirstFrame: c.OnFirstFrame(); break;
                case Moment.Frame: c.OnFrame(); break;
                case Moment.PhysicsStep: c.OnPhysicsStep(); break;
                case Moment.LateFrame: c.OnLateFrame(); break;
                case Moment.Destroyed: c.OnDestroyed(); break;
                default: throw new ArgumentOutOfRangeException(nameof(moment), moment, "This moment carries an argument.");
            }
        }
        catch (Exception ex)
        {
            Report(c, moment, ex);
        }
    }

    public static void CallTrigger(Component c, Collider other)
    {
        try { c.OnTriggerContact(other); }
        catch (Exception ex) { Report(c, Moment.TriggerContact, ex); }
    }

    public static void CallCollision(Component c, Collision collision)
    {
        try { c.OnCollisionStart(collision); }
        catch (Exception ex) { Report(c, Moment.CollisionStart, ex); }
    }

    public static void Report(Component c, Moment moment, Exception ex) =>
        Log.Error($"{c.GetType().Name}.On{moment} on '{c.Entity.Path}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}
