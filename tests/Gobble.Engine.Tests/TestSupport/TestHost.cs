using Gobble.Engine;

namespace Gobble.Engine.Tests;

public static class TestHost
{
    public const float Dt = 1f / 50f;

    /// <summary>A host over scenes built by code, started on build index 0, with settings in memory.</summary>
    public static GameHost Create(params Action<Scene>[] scenes)
    {
        var build = scenes.Select((s, i) => (ISceneSource)new CodeScene($"Scene{i}", s)).ToArray();
        var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        host.Start();
        return host;
    }
}

/// <summary>A fresh folder under the system temp directory, removed on dispose.</summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("gobble-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
