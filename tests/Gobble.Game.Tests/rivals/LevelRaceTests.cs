/*
 * Checks which RaceStandings the static LevelRace.Standings returns as standings are switched off
 * and on, scenes change and hosts take turns. The answer belongs to the current host, and running
 * a host's frames or calling MakeCurrent is what makes it current.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The level's race as the flow and HUD code ask for it: the standings the playing scene enables.</summary>
public sealed class LevelRaceTests
{
    private static void Race(Scene scene) => scene.CreateEntity("Finish").AddComponent<RaceStandings>();

    [Fact]
    public void The_race_is_the_playing_scenes_standings_while_they_are_enabled_and_none_in_a_scene_without_one()
    {
        using var host = new TestHost(Race, _ => { });
        var standings = host.Scene.FindFirst<RaceStandings>()!;
        host.Frames();
        Assert.Same(standings, LevelRace.Standings);

        standings.Entity.SetActive(false);
        // Asked without running a frame: switching the entity off or on must take effect at once.
        Assert.Null(LevelRace.Standings);
        standings.Entity.SetActive(true);
        Assert.Same(standings, LevelRace.Standings);

        host.Engine.Scenes.Load(1);
        host.Frames();
        Assert.Null(LevelRace.Standings);
        host.Engine.Scenes.Load(0);
        host.Frames();
        // Loading the scene again builds new standings, so a reference kept from before the load
        // is out of date.
        Assert.NotSame(standings, LevelRace.Standings);
        Assert.Same(host.Scene.FindFirst<RaceStandings>(), LevelRace.Standings);
    }

    [Fact]
    public void The_first_standings_enabled_keep_the_race_and_each_host_sees_its_own()
    {
        using var a = new TestHost(s =>
        {
            Race(s);
            Race(s);
        });
        using var b = new TestHost(Race);
        var first = a.Scene.FindFirst<RaceStandings>()!;

        // Host b was created last, yet running a's frames brings a's race back.
        a.Frames();
        Assert.Same(first, LevelRace.Standings);
        b.Frames();
        Assert.Same(b.Scene.FindFirst<RaceStandings>(), LevelRace.Standings);
        a.MakeCurrent();
        Assert.Same(first, LevelRace.Standings);
    }
}
