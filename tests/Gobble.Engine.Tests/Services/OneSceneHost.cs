using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>A started host running one scene built by code.</summary>
internal static class OneSceneHost
{
    public const float Dt = 1f / 50f;

    public static GameHost Start(Action<Scene> build, string? dataDirectory = null)
    {
        var host = new GameHost(new GameHostOptions { Build = [new CodeScene("Test", build)], DataDirectory = dataDirectory, Seed = 1 });
        Assert.True(host.Start(0));
        return host;
    }
}
