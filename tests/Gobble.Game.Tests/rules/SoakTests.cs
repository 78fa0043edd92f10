using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Hundreds of rounds in one process, as a long session plays them: nothing may pile up between rounds.</summary>
public sealed class SoakTests
{
    private const float Dt = FramePacer.GameFrameTime;
    private static readonly Vector2 Screen = new(540, 960);

    [Fact]
    public void Three_hundred_rounds_of_every_level_leave_the_managed_heap_where_round_fifty_left_it()
    {
        using var data = new TempDirectory();
        var build = new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild();
        // Set up as the desktop run is: log file, bounded in-memory log, settings and events on disk.
        using var host = new GameHost(new GameHostOptions { Build = build, Seed = 1, DataDirectory = data.Path, LogToFile = true, MemoryLogCapacity = 200 });
        var rules = new GameRules();
        rules.Attach(host.Engine);
        var feed = new PointerTouchFeed { ScreenSize = Screen };
        void Frame(bool down, Vector2 at)
        {
            host.Engine.Input.Submit(feed.Next(down, at));
            host.RunFrame(Dt);
        }
        void Tap(Vector2 at)
        {
            Frame(false, at);
            Frame(true, at);
            Frame(false, at);
        }
        Button? PanelButton(string name) => host.ActiveScene.Find($"Canvas/WinPanel/{name}") is { ActiveInHierarchy: true } e ? e.GetComponent<Button>() : null;

        host.Start(0);
        long heapAtFifty = 0;
        var wins = 0;
        for (var round = 1; round <= 300; round++)
        {
            var level = round % 25 == 0 ? 1 : 1 + round % 5;
            // Opened as a player reaches it: the stored level, then the preloader's redirect.
            host.Engine.Settings.Set(GameConstants.PrefsCurrentScene, level);
            host.Engine.Scenes.Load(0);
            for (var f = 0; f < 10 && (f < 2 || host.ActiveScene.BuildIndex != level); f++) Frame(false, Screen / 2);
            Assert.Equal(level, host.ActiveScene.BuildIndex);
            Tap(Screen / 2);
            if (level == 1 && round % 25 == 0)
            {
                // A whole round by the autopilot, then Next from the result panel.
                for (var f = 0; f < 3000 && !rules.RoundOver; f++)
                {
                    var (down, at) = rules.NextAutoplayPointer(host.ActiveScene, Screen);
                    Frame(down, at);
                }
                for (var f = 0; f < 60; f++) Frame(false, Screen / 2);
                Assert.True(PanelButton("Next") is not null, $"round {round}: the autopilot did not win level 1");
                wins++;
                Tap(PanelButton("Next")!.ScreenRect.Center);
            }
            else
            {
                // An idle finger for a few seconds of running, then Restart when the panel offers it.
                for (var f = 0; f < 100; f++) Frame(true, Screen / 2);
                if (PanelButton("Restart") is { } restart) Tap(restart.ScreenRect.Center);
            }
            Frame(false, Screen / 2);
            if (round == 50) heapAtFifty = SettledHeap();
        }
        var growth = SettledHeap() - heapAtFifty;

        Assert.Equal(12, wins);
        Assert.True(growth < 2 * 1024 * 1024, $"the managed heap grew by {growth / 1024} KB from round 50 to round 300");
        Assert.InRange(host.Logs.Entries.Count, 1, 200);
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
