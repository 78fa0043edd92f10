namespace Gobble.Engine;

/// <summary>Something that can fill a dormant scene with entities: a scene built by code, or a content file.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>
    /// Adds the scene's entities. Throwing leaves the previous scene in place: nothing of a half-built
    /// scene ever goes live.
    /// </summary>
    void Populate(Scene scene);
}

/// <summary>A scene built by a code factory; tests and benchmarks use these.</summary>
public sealed class CodeScene(string name, Action<Scene> build) : ISceneSource
{
    public string Name { get; } = name;

    public void Populate(Scene scene) => build(scene);
}
