/*
 * Loads the repository's content and plays one level per case in this process, on a headless
 * platform with a fixed frame time. The autopilot must win at 30 and 45 drawn frames a second as
 * well as at 60. Session data goes to a temporary folder that Dispose deletes.
 */
using Gobble.Desktop.Platform;
using Gobble.Desktop.Session;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop.Tests;

/// <summary>The game's own levels, played headless from the start command by the autopilot, as CI plays level 1 in a window.</summary>
public sealed class AutoplayLevelTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gobble-levels-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 1f / 60f)]
    [InlineData(3, 1f / 30f)]
    [InlineData(4, 1f / 60f)]
    [InlineData(5, 1f / 45f)]
    public void Autoplay_wins_every_level_through_the_preloader_and_the_stored_level(int level, float frameTime)
    {
        var content = Path.Combine(RepositoryRoot.Find(), "content");
        var build = new ContentLibrary(content, [GameAssembly.Assembly]).LoadBuild();
        // The frame limit ends a round that is never won, so the failure shows as a wrong round
        // line instead of a hang.
        var options = new LaunchOptions { Level = level, Autoplay = true, Frames = 8000, DataDirectory = data };
        var session = new GameSession(options, build, new HeadlessPlatform(GameSession.DefaultScreen, frameTime), echoLog: false);
        var output = new StringWriter();

        Assert.Equal(0, session.Run(output, TextWriter.Null));
        Assert.StartsWith($"round: win level={level} ", output.ToString());
    }
}
