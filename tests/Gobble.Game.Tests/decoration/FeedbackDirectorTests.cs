/*
 * Checks when eating, growing and shoving earn a pop-up or a word of praise, and when they must
 * not. Track sets up a running player with a director, the two labels and a row of berries; Start
 * raises the event that opens the round, and the tests then step frames and read the labels. A
 * label keeps its text between events, so a repeated pop-up or praise is recognised by its
 * animation clock jumping back. The player begins with 400 food and a berry adds 30, and the
 * expected totals are built from these two numbers.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class FeedbackDirectorTests
{
    private static readonly Color Berry = new(0.8f, 0.1f, 0.5f);

    private sealed class Rig
    {
        public required FeedbackDirector Director;
        public required FoodEater Eater;
        public required StimulationText Praise;
        public required PopupText Popup;
        public string PraiseText => Praise.GetComponent<Text>()!.text;
    }

    /// <summary>
    /// Food follows from the weight: 0.05 gives 100, below the player's starting 400, and 1 gives
    /// 2000, above it.
    /// </summary>
    private sealed class Rival(float weight) : Component, IFeedable
    {
        /// <summary>
        /// AddComponent creates the component without arguments, so this constructor is needed
        /// beside the one with a weight. The weight is then set through the public field.
        /// </summary>
        public Rival() : this(0) { }

        public float weight = weight;
        public int Food => (int)(weight * 2000);
        public float Weight => weight;
    }

    /// <summary>The player at the origin heading along +z, with berries every metre from z = 2 on.</summary>
    private static (TestHost Game, Rig Rig) Track(int berries, Action<Scene>? extra = null)
    {
        // Filled in during the scene's building, after the extra step, so the rig is complete once
        // the host exists.
        Rig? rig = null;
        var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            Stage.Ground(scene, new Vector3(0, 0, 0), new Vector3(200, 1, 200));
            var praise = DecorationRig.Praise(scene);
            var popup = DecorationRig.Popup(scene);
            var player = Stage.Player(scene, new Vector3(0, 1, 0), magnet: false);
            var director = player.AddComponent<FeedbackDirector>();
            for (var i = 0; i < berries; i++)
                Stage.FoodItem(scene, new Vector3(0, 1, 2 + i)).AddComponent<MeshRenderer>(m => m.color = Berry);
            extra?.Invoke(scene);
            rig = new Rig { Director = director, Eater = player.GetComponent<FoodEater>()!, Praise = praise, Popup = popup };
        });
        return (game, rig!);
    }

    private static void Start(TestHost game)
    {
        // A frame has to pass before the event is raised, so that the scene's components are
        // running and can hear it.
        game.Frames();
        Singleton<Observer>.Instance!.OnStartGame!.Invoke();
    }

    [Fact]
    public void Each_berry_pops_up_its_food_in_its_colour_and_a_quick_streak_of_five_earns_good()
    {
        var (game, rig) = Track(berries: 7);
        using var _ = game;
        Start(game);
        var popups = new List<(string, Color)>();
        var praises = new List<(int Eaten, string Word)>();
        var food = rig.Eater.Food;
        for (var i = 0; i < 60; i++)
        {
            // Read before the frame, so that it can be compared with the clock after the frame.
            var popupState = rig.Popup.animator!.PlaybackTime;
            game.Frames();
            // A pop-up restarts its state, so its clock goes back instead of on by a frame.
            if (rig.Eater.Food != food && rig.Popup.animator.PlaybackTime < popupState + 0.01f)
                popups.Add((rig.Popup.popupText!.text, rig.Popup.popupText.color));
            // Notes a praise only when the word changes, with the berries eaten so far: at 550
            // food, (550 - 400) / 30 gives 5.
            if (rig.PraiseText != (praises.Count > 0 ? praises[^1].Word : ""))
                praises.Add(((rig.Eater.Food - 400) / 30, rig.PraiseText));
            food = rig.Eater.Food;
        }

        Assert.Equal(7 * 30, rig.Eater.Food - 400);
        Assert.Equal(Enumerable.Repeat(("+30", Berry), 7), popups);
        Assert.Equal([(5, "Good")], praises);
        // The praise at the fifth berry starts the count anew, so berries six and seven leave 2.
        Assert.Equal(2, rig.Director.Streak);
    }

    [Fact]
    public void Nothing_is_shown_before_the_round_starts()
    {
        var (game, rig) = Track(berries: 0);
        using var _ = game;
        // Put right on the player, so it is eaten although the run has not started. The food rises
        // to 430 while the labels stay as they were.
        Stage.FoodItem(game.Scene, new Vector3(0, 1, 0));
        game.Frames(3);

        Assert.Equal(430, rig.Eater.Food);
        Assert.Equal("", rig.Popup.popupText!.text);
        Assert.Equal("Hidden", rig.Popup.animator!.CurrentStateName);
    }

    [Fact]
    public void Full_weight_earns_insane_which_holds_off_other_praise_for_its_time()
    {
        var (game, rig) = Track(berries: 1);
        using var _ = game;
        Start(game);
        // Only 20 of the berry's 30 fit under the maximum, and the pop-up shows what was really
        // gained: +20.
        Stage.SetFood(rig.Eater, FoodEater.MAX_FOOD_COUNT - 20);
        game.Seconds(0.3);

        Assert.Equal("Insane", rig.PraiseText);
        Assert.True(rig.Praise.isInsanePlaying);
        Assert.Equal("+20", rig.Popup.popupText!.text);

        // While the top praise is held, a lower one is dropped and not queued: the word stays, and
        // the same call works only after the hold has run out.
        rig.Praise.SetTextAndPlay(StimulType.Good);
        Assert.Equal("Insane", rig.PraiseText);

        game.Seconds(rig.Director.insaneSeconds);
        Assert.False(rig.Praise.isInsanePlaying);
        rig.Praise.SetTextAndPlay(StimulType.Good);
        Assert.Equal("Good", rig.PraiseText);
    }

    /// <summary>
    /// The player has 400 food. The rival of weight 0.05 is lighter and earns the praise; the one
    /// of weight 1 is heavier and leaves the label empty.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "Perfect")]
    [InlineData(1f, "")]
    public void Shoving_a_lighter_rival_earns_perfect(float rivalWeight, string praised)
    {
        var (game, rig) = Track(berries: 0, scene =>
        {
            var rival = scene.CreateEntity("Rival");
            rival.Transform.Position = new Vector3(0, 1, 3);
            rival.AddComponent<SphereCollider>(s => s.radius = 0.5f);
            rival.AddComponent<PhysicsBody>(b => b.useGravity = false);
            rival.AddComponent<Rival>(r => r.weight = rivalWeight);
        });
        using var _ = game;
        Start(game);
        game.Seconds(0.5);

        Assert.Equal(praised, rig.PraiseText);
    }

    [Fact]
    public void Shoves_in_quick_succession_earn_one_perfect()
    {
        var (game, rig) = Track(berries: 0, scene =>
        {
            for (var i = 0; i < 2; i++)
            {
                var rival = scene.CreateEntity($"Rival{i}");
                // The rivals stand two units apart in the player's path, so at 10 units a second
                // the second shove follows about 0.2 seconds after the first.
                rival.Transform.Position = new Vector3(0, 1, 3 + 2 * i);
                rival.AddComponent<SphereCollider>(s => s.radius = 0.5f);
                rival.AddComponent<Rival>(r => r.weight = 0.05f);
            }
        });
        using var _ = game;
        Start(game);
        var restarts = 0;
        var clock = 0f;
        for (var i = 0; i < 40; i++)
        {
            game.Frames();
            var now = rig.Praise.GetComponent<AnimationController>()!.PlaybackTime;
            // In a normal frame the clock moves on by more than 0.01; a smaller value means that
            // the state was started again. The first praise counts as one restart, so a second one
            // would give 2.
            if (rig.PraiseText == "Perfect" && now < clock + 0.01f) restarts++;
            clock = now;
        }

        Assert.Equal(1, restarts);
    }

    [Fact]
    public void Round_over_stops_the_feedback_and_clears_what_is_still_showing()
    {
        var (game, rig) = Track(berries: 5);
        using var _ = game;
        Start(game);
        game.Frames(60);
        Assert.Equal("Good", rig.PraiseText);
        Assert.True(rig.Popup.popupText!.Enabled);
        Singleton<Observer>.Instance!.CallOnWinLevel();
        // Eaten after the win: it still counts as the sixth berry, 400 + 6 * 30 = 580, but must
        // bring no feedback.
        Stage.FoodItem(game.Scene, rig.Eater.Transform.Position);
        game.Frames(3);

        Assert.False(rig.Director.RoundOn);
        Assert.Equal(400 + 6 * 30, rig.Eater.Food);
        // Clearing switches the text components off, so it is Enabled that is checked here and not
        // the text.
        Assert.False(rig.Popup.popupText.Enabled);
        Assert.False(rig.Praise.GetComponent<Text>()!.Enabled);
    }
}
