using Gobble.Desktop.Platform;
using Gobble.Desktop.Session;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop.Tests;

public sealed class GameSessionTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gobble-desktop-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    private (int Code, string Output, string Errors, GameSession Session) Run(LaunchOptions options, params ISceneSource[] build)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var session = new GameSession(options with { DataDirectory = data }, build, new HeadlessPlatform(GameSession.DefaultScreen), echoLog: false);
        var code = session.Run(output, errors);
        return (code, output.ToString().Trim(), errors.ToString().Trim(), session);
    }

    private static ISceneSource Track => new CodeScene("Track", TestTrack.Build);

    [Fact]
    public void Autoplay_starts_the_round_steers_through_the_turn_and_wins_then_lingers_on_the_result()
    {
        var (code, output, _, session) = Run(new LaunchOptions { Autoplay = true, Frames = 3000 }, Track);

        Assert.Equal(0, code);
        Assert.Equal(RoundOutcome.Win, session.Rounds.Outcome);
        Assert.Equal($"round: win level=0 frames={session.Rounds.EndedAtFrame + GameSession.AutoplayLingerFrames}", output);
    }

    [Fact]
    public void Without_a_finger_no_round_begins_and_the_frame_limit_ends_the_run()
    {
        var (code, output, _, _) = Run(new LaunchOptions { Frames = 200 }, Track);

        Assert.Equal(0, code);
        Assert.Equal("round: none level=0 frames=200", output);
    }

    [Fact]
    public void A_chosen_level_is_stored_and_the_normal_start_opens_it()
    {
        var (code, output, _, _) = Run(new LaunchOptions { Level = 2, Frames = 10 }, Preloader, Level("A"), Level("B"));

        Assert.Equal(0, code);
        Assert.Equal("round: none level=2 frames=10", output);
        Assert.Equal(2, new StoredSettings(Path.Combine(data, GameHost.SettingsFileName)).Get("currentLevel"));
    }

    [Theory]
    [InlineData(0, "--level 0: no such level; the build has levels 1 to 2")]
    [InlineData(3, "--level 3: no such level; the build has levels 1 to 2")]
    public void A_level_outside_the_build_is_refused(int level, string message)
    {
        var (code, output, errors, _) = Run(new LaunchOptions { Level = level, Frames = 10 }, Preloader, Level("A"), Level("B"));

        Assert.Equal(2, code);
        Assert.Equal(message, errors);
        Assert.Empty(output);
    }

    [Fact]
    public void A_named_scene_opens_at_once_and_an_unknown_name_is_refused()
    {
        var demo = new CodeScene("Demo", s => s.CreateEntity("Panel"));
        var (code, opened, _, _) = Run(new LaunchOptions { Scene = "Demo", Frames = 5 }, Preloader, Level("A"), demo);
        Assert.Equal((0, "round: none level=2 frames=5"), (code, opened));

        var (refused, output, errors, _) = Run(new LaunchOptions { Scene = "C", Frames = 5 }, Preloader, Level("A"), demo);
        Assert.Equal((2, "--scene C: the build has no scene of that name", ""), (refused, errors, output));
    }

    [Fact]
    public void The_levels_end_where_the_first_levels_manager_says_so_before_the_demonstrations()
    {
        var build = new ContentLibrary(Path.Combine(RepositoryRoot.Find(), "content"), [GameAssembly.Assembly]).LoadBuild();

        Assert.Equal(5, LevelSelection.LastLevel(build));
        Assert.True(build.Count > 6);
    }

    private static ISceneSource Preloader => new CodeScene("Preloader", s => s.CreateEntity("Preloader").AddComponent<Preloader>());

    private static ISceneSource Level(string name) => new CodeScene(name, s =>
    {
        var hub = s.CreateEntity("Hub");
        hub.AddComponent<Observer>();
        hub.AddComponent<LevelManager>();
    });
}
