namespace Gobble.Engine;

/// <summary>The moments at which the engine calls a component.</summary>
public enum Moment
{
    Created,
    Enabled,
    Disabled,
    FirstFrame,
    Frame,
    PhysicsStep,
    LateFrame,
    TriggerContact,
    CollisionStart,
    Destroyed,
}
