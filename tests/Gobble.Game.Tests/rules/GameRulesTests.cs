/*
 * Tests the game rules from the choice of a start level to the result line, mostly through
 * RulesRun, which stores the level, attaches the rules and only then starts the first scene. Small
 * scenes built in code keep most cases independent of the game's content; the last test reads the
 * real build to check where its levels end.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public sealed class GameRulesTests
{
    private static ISceneSource Track => new CodeScene("Track", TestTrack.Build);

    private static ISceneSource Preloader => new CodeScene("Preloader", s => s.CreateEntity("Preloader").AddComponent<Preloader>());

    /// <summary>
    /// A level with just a hub and no track: enough to be opened and counted, but no round can be
    /// won in it.
    /// </summary>
    private static ISceneSource Level(string name) => new CodeScene(name, s =>
    {
        var hub = s.CreateEntity("Hub");
        hub.AddComponent<Observer>();
        hub.AddComponent<LevelManager>();
    });

    [Fact]
    public void The_autopilot_starts_the_round_steers_through_the_turn_and_wins()
    {
        using var run = new RulesRun([Track], autoplay: true);

        var line = run.Play(3000);

        Assert.True(run.Rules.RoundOver);
        // Play stops as soon as the round is over, so the engine is still on the frame at which it
        // ended.
        Assert.Equal(run.Host.Engine.Time.FrameCount, run.Rules.RoundEndedAtFrame);
        // The level is 0 because no start level was chosen for this run.
        Assert.Equal($"round: win level=0 frames={run.Frames}", line);
    }

    [Fact]
    public void Without_a_finger_no_round_begins()
    {
        using var run = new RulesRun([Track], autoplay: false);

        Assert.Equal("round: none level=0 frames=200", run.Play(200));
        Assert.False(run.Rules.RoundOver);
    }

    [Fact]
    public void A_chosen_level_is_stored_and_the_normal_start_opens_it()
    {
        using var run = new RulesRun([Preloader, Level("A"), Level("B")], autoplay: false, level: 2);

        // Checked first, because a refused level makes RulesRun return before it starts the host.
        Assert.Null(run.LevelError);
        // The preloader is scene 0, so level 2 is the scene at index 2, here B.
        Assert.Equal("round: none level=2 frames=10", run.Play(10));
        Assert.Equal(2, run.Host.Engine.Settings.Get(GameConstants.PrefsCurrentScene));
    }

    [Theory]
    [InlineData(0, 3, "--level 0: no such level; the build has levels 1 to 2")]
    [InlineData(3, 3, "--level 3: no such level; the build has levels 1 to 2")]
    [InlineData(1, 1, "--level 1: the build holds no level scenes")]
    public void A_level_outside_the_build_is_refused_and_nothing_is_stored(int level, int scenes, string message)
    {
        // The slice keeps the first scenes only: 3 leaves two levels after the preloader, 1 leaves
        // the preloader alone.
        var build = new[] { Preloader, Level("A"), Level("B") }[..scenes];
        var settings = new StoredSettings(null);

        Assert.False(new GameRules().TryStoreStartLevel(build, settings, level, out var error));
        Assert.Equal(message, error);
        Assert.False(settings.Has(GameConstants.PrefsCurrentScene));
    }

    [Fact]
    public void The_levels_end_where_the_first_levels_manager_says_so_before_the_demonstrations()
    {
        var root = RepositoryContent.Root;
        var build = new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild();

        // Later scenes in the build are demonstrations, so the last level cannot be taken from the
        // number of scenes.
        Assert.Equal(LevelSet.Count, LevelSelection.LastLevel(build));
        Assert.True(build.Count > 6);
    }
}
