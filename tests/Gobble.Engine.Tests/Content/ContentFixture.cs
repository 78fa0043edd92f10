using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>A throwaway content folder written from small JSON texts, and a host running its build.</summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly TempDirectory folder = new();

    public ContentFixture(params (string Path, string Json)[] files)
    {
        Root = folder.Path;
        foreach (var (path, json) in files) Write(path, json);
        Library = new ContentLibrary(Root, [typeof(ContentFixture).Assembly]);
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    public GameHost? Host { get; private set; }

    public void Write(string path, string json)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>A host whose build is the given scene files, started at build index 0.</summary>
    public GameHost Start(params string[] scenes)
    {
        Host?.Dispose();
        Host = new GameHost(new GameHostOptions { Build = [.. scenes.Select(Library.Scene)], Seed = 1 });
        Host.Start();
        return Host;
    }

    public static string SceneOf(string entities) => $"{{ \"entities\": [ {entities} ] }}";

    public void Dispose()
    {
        Host?.Dispose();
        folder.Dispose();
    }
}
