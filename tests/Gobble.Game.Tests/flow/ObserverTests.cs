/*
 * Checks how a scene's hub registers as the single Observer, how a duplicate is removed and how
 * the event lists behave. Handlers are reached in two ways: CallOnWinLevel and CallOnLoseLevel
 * share a latch that lets one result through, while invoking a list directly goes around it.
 * Subscribers and latch belong to one hub, so the hub of the next scene starts with both afresh.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class ObserverTests
{
    /// <summary>
    /// Looks the instance up at every use, so after a scene load it gives the new hub. Tests keep
    /// the old one in a local to compare.
    /// </summary>
    private static Observer Hub => Singleton<Observer>.Instance!;

    [Fact]
    public void Second_hub_warns_twice_and_its_whole_entity_goes()
    {
        Entity? second = null;
        using var game = new TestHost(scene =>
        {
            scene.CreateEntity("Hub").AddComponent<Observer>();
            second = scene.CreateEntity("Hub2");
            second.AddComponent<Observer>();
            // Shares the entity with the duplicate, so it goes too: the whole entity is removed
            // and not just the Observer.
            second.AddComponent<StartButton>();
        });
        var first = Hub;
        game.Frames();

        Assert.Equal(
        [
            "Something went wrong. There should never be more than one instance of Observer",
            "New Instance of Observer will be removed!",
        ], game.Logs.Messages(LogLevel.Warning));
        Assert.True(second.IsMissing());
        Assert.Same(first, Hub);
        Assert.Equal("Hub", Hub.Entity.Name);
    }

    [Fact]
    public void A_second_hubs_other_components_never_start_so_the_level_start_and_finish_are_reported_once()
    {
        var journal = new List<string>();
        using var game = new TestHost(
            scene =>
            {
                var hub = scene.CreateEntity("Hub");
                hub.AddComponent<Observer>();
                hub.AddComponent<LevelManager>();
                var second = scene.CreateEntity("Hub2");
                second.AddComponent<Observer>();
                second.AddComponent<LevelManager>();
                // The probe would note being enabled or getting a first frame; the duplicate has
                // to be gone before either happens.
                second.AddComponent<MomentProbe>(p => p.Journal = journal);
            },
            scene => scene.CreateEntity("Next"));
        game.Frames(3);
        Hub.OnLoadNextScene!.Invoke();
        game.Frames(2);

        Assert.Empty(journal);
        Assert.Equal([PublisherClient.StartedKind, PublisherClient.FinishedKind], game.Engine.Events.Recorded.Select(e => e.Kind));
    }

    /// <summary>
    /// Writes its start-up moments to a list owned by the test, which stays readable after the
    /// probe's entity is destroyed.
    /// </summary>
    private sealed class MomentProbe : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnEnabled() => Journal.Add("enabled");

        protected override void OnFirstFrame() => Journal.Add("first frame");
    }

    [Fact]
    public void Next_scenes_hub_registers_over_the_destroyed_one_with_fresh_lists_and_latch()
    {
        using var game = new TestHost(
            scene => scene.CreateEntity("Hub").AddComponent<Observer>(),
            scene => scene.CreateEntity("Hub").AddComponent<Observer>());
        var old = Hub;
        var calls = 0;
        old.OnWinLevel += () => calls++;
        // Closes the old hub's latch and counts one call, so a latch or subscriber carried over to
        // the next hub would show below.
        old.CallOnWinLevel();

        game.Engine.Scenes.Load(1);
        game.Frames();

        Assert.True(old.IsMissing());
        Assert.NotSame(old, Hub);
        Assert.Empty(game.Logs.Messages(LogLevel.Warning));
        Hub.CallOnWinLevel();
        // Still 1, because the handler was added to the old hub. The log count reaches 2, because
        // the new hub's latch was open.
        Assert.Equal(1, calls);
        Assert.Equal(2, game.Info.Count(m => m == "OnWinLevel"));
    }

    [Fact]
    public void Latch_lets_the_first_raise_through_direct_invocation_leaves_it_open()
    {
        using var game = new TestHost(scene => scene.CreateEntity("Hub").AddComponent<Observer>());
        var journal = new List<string>();
        // The lose request made inside the win handler must be dropped, so the latch has to close
        // before the handlers run.
        Hub.OnWinLevel += () => { journal.Add("win"); Hub.CallOnLoseLevel(); };
        Hub.OnLoseLevel += () => journal.Add("lose");

        Hub.OnLoseLevel!.Invoke();
        Hub.CallOnWinLevel();
        Hub.CallOnWinLevel();
        Hub.CallOnLoseLevel();

        Assert.Equal(["lose", "win"], journal);
        Assert.Equal(["OnLoseLevel", "OnWinLevel"], game.Info);
    }

    /// <summary>
    /// In the last two rows the logged text differs from the field name, so it cannot be derived
    /// from it.
    /// </summary>
    [Theory]
    [InlineData("OnStartGame", "OnStartGame")]
    [InlineData("OnLoseLevel", "OnLoseLevel")]
    [InlineData("OnWinLevel", "OnWinLevel")]
    [InlineData("OnLoadNextScene", "OnLoadNextLevel")]
    [InlineData("OnRestartScene", "OnRestart")]
    public void Every_list_starts_with_its_shared_logging_handler(string list, string logged)
    {
        using var game = new TestHost(
            scene => scene.CreateEntity("Hub").AddComponent<Observer>(),
            scene => scene.CreateEntity("Hub").AddComponent<Observer>());
        var field = typeof(Observer).GetField(list)!;
        var firstScenes = (Action)field.GetValue(Hub)!;
        game.Engine.Scenes.Load(1);
        game.Frames();
        var secondScenes = (Action)field.GetValue(Hub)!;

        secondScenes();

        Assert.Equal([logged], game.Info);
        // The same delegate object heads the list in both hubs, so the logging handler is shared
        // and not made per hub.
        Assert.Same(firstScenes.GetInvocationList()[0], secondScenes.GetInvocationList()[0]);
    }
}
