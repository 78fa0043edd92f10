namespace Gobble.Engine;

/// <summary>
/// A game's own rule about what a scene must hold, run by <see cref="ContentCheck"/> on every scene of the
/// build that loads without faults. The check uses each non-abstract implementation with a parameterless
/// constructor found in the assemblies it is given.
/// </summary>
public interface ISceneRule
{
    /// <summary>The faults of one scene, given its dormant root entities in file order.</summary>
    IEnumerable<ContentFault> Check(string file, IReadOnlyList<Entity> roots);
}
