namespace Gobble.Engine;

/// <summary>
/// The physics slot of a physics step: advance the simulation by <paramref name="dt"/> and deliver the
/// step's contacts to components. The engine calls it once per step, after the every-step calls;
/// its <see cref="PhysicsWorld"/> unless replaced, for example by a test double.
/// </summary>
public interface IPhysicsSimulation
{
    void Step(Scene scene, float dt);

    /// <summary>Called when a scene replaces the previous one, before it goes live.</summary>
    void OnSceneChanged(Scene scene);
}
