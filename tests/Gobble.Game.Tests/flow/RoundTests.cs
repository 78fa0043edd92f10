/*
 * Builds a short track in code and plays it by presses and elapsed time, from the start prompt to
 * the result panel. Build wires the hub, the player, the food, the optional hazards and a WinPanel
 * with three stars, and returns them in a Level. The tests then read the panel's state and the
 * lines the hub logged, which show which round events fired and in what order.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Whole rounds on a small track: start prompt, running, finish or starvation, result panel.</summary>
public class RoundTests
{
    private sealed class Level
    {
        public required TestHost Game;
        public required WinPanel Panel;
        public required PlayerMove Player;
        public required Entity Prompt, WinBanner, LoseBanner, NextButton;
        public required AnimationController[] Stars;

        /// <summary>
        /// Child 1 is the full star, so the order in which Build creates the children matters.
        /// ActiveSelf ignores the parents, so a star can count as shown while the panel is hidden.
        /// </summary>
        public bool StarShown(int i) => Stars[i].Transform.GetChild(1).Entity.ActiveSelf && Stars[i].GetBool("active");
    }

    /// <summary>
    /// The hazards are left out when their argument is null. The finish is always there, so a test
    /// that must lose puts it beyond the hazard.
    /// </summary>
    private static Level Build(float finishZ = 20, float? loseAreaZ = null, float? bridgeZ = null)
    {
        Entity? prompt = null, win = null, lose = null, next = null;
        WinPanel? panel = null;
        PlayerMove? player = null;
        var stars = new AnimationController[3];
        var game = new TestHost(
            scene =>
            {
                Stage.Hub(scene);
                scene.CreateEntity("Input").AddComponent<InputManager>();
                Stage.Ground(scene, new Vector3(0, 0, 50), new Vector3(20, 1, 120));
                Stage.Trigger(scene, "Finish", "Untagged", new Vector3(0, 1, finishZ), new Vector3(20, 4, 1)).AddComponent<Finish>();
                if (loseAreaZ is { } lz) Stage.Trigger(scene, "Spikes", GameConstants.TagLose, new Vector3(0, 1, lz), new Vector3(20, 2, 1));
                // The glass is thicker than the ground and lifted by another 0.2, which brings its
                // top above the ground the runner comes from.
                if (bridgeZ is { } bz) Stage.Slab(scene, "Glass", "Glass", new Vector3(0, 0, bz), new Vector3(20, 1.2f, 80)).Transform.Position += new Vector3(0, 0.2f, 0);
                player = Stage.Player(scene, new Vector3(0, 1, 0)).GetComponent<PlayerMove>();
                // Places five foods, at z 3, 5, 7, 9 and 11, in the runner's line.
                for (var z = 3; z < 12; z += 2) Stage.FoodItem(scene, new Vector3(0, 1, z));
                prompt = scene.CreateEntity("StartPrompt");
                prompt.AddComponent<StartButton>();

                var root = scene.CreateEntity("WinPanel");
                win = scene.CreateEntity("WinBanner", root.Transform);
                lose = scene.CreateEntity("LoseBanner", root.Transform);
                next = scene.CreateEntity("Next", root.Transform);
                for (var i = 0; i < 3; i++)
                {
                    var star = scene.CreateEntity($"Star{i + 1}", root.Transform);
                    scene.CreateEntity("Empty", star.Transform);
                    scene.CreateEntity("Full", star.Transform).SetActive(false);
                    stars[i] = star.AddComponent<AnimationController>(a => a.parameters.Add(new AnimationParameter { name = "active", kind = AnimationParameterKind.Bool }));
                }
                panel = root.AddComponent<WinPanel>();
                // The fields are set by name, so renaming one in WinPanel breaks this at run time,
                // not when compiling.
                Stage.SetField(panel, "winBanner", win);
                Stage.SetField(panel, "loseBanner", lose);
                Stage.SetField(panel, "nextBtn", next);
                Stage.SetField(panel, "star1", stars[0]);
                Stage.SetField(panel, "star2", stars[1]);
                Stage.SetField(panel, "star3", stars[2]);
            },
            scene => scene.CreateEntity("Elsewhere"));
        return new Level { Game = game, Panel = panel!, Player = player!, Prompt = prompt!, WinBanner = win!, LoseBanner = lose!, NextButton = next!, Stars = stars };
    }

    [Fact]
    public void First_press_starts_once_player_reaches_the_finish_panel_shows_three_stars_600_ms_apart()
    {
        var level = Build();
        using var game = level.Game;
        game.Frames();
        Assert.False(level.Panel.Entity.ActiveSelf);

        game.Press();
        game.Release();
        // The second press checks that the start happens once: the log must still hold a single
        // OnStartGame.
        game.Press();
        Assert.False(level.Prompt.ActiveSelf);
        Assert.Single(game.Info, "OnStartGame");

        // Keeps the game clock of the first frame in which each star is seen. The search ends with
        // the third star or after 300 frames, and in that case the missing time fails the checks
        // below.
        var shownAt = new double?[3];
        for (var i = 0; i < 300 && shownAt[2] is null; i++)
        {
            game.Frames();
            for (var s = 0; s < 3; s++)
                if (shownAt[s] is null && level.StarShown(s)) shownAt[s] = game.Engine.Time.GameClock;
        }

        Assert.True(level.Panel.Entity.ActiveSelf);
        Assert.True(level.WinBanner.ActiveSelf);
        Assert.False(level.LoseBanner.ActiveSelf);
        Assert.True(level.NextButton.ActiveSelf);
        Assert.Equal(3, level.Panel.Rating);
        // The stars are measured from the first one, not from the finish, so the delay before the
        // first star does not matter here.
        Assert.Equal(0.6, shownAt[1]!.Value - shownAt[0]!.Value, 2);
        Assert.Equal(1.2, shownAt[2]!.Value - shownAt[0]!.Value, 2);
        Assert.Equal(["OnStartGame", "OnWinLevel"], game.Info);
        Assert.True(level.Player.IsFinished);
    }

    [Theory]
    [InlineData("lose area")]
    [InlineData("glass bridge")]
    public void Running_into_a_lose_area_or_across_glass_loses_the_round(string hazard)
    {
        // The spikes stand at z 15, well before the finish at 60. The glass is centred on z 55,
        // with the finish at 100.
        var level = hazard == "lose area" ? Build(finishZ: 60, loseAreaZ: 15) : Build(finishZ: 100, bridgeZ: 55);
        using var game = level.Game;
        var eater = level.Player.GetComponent<FoodEater>()!;
        game.Press();
        game.Seconds(1);
        // Eating is checked before the loss, so the round is known to have been running normally
        // until the hazard.
        Assert.True(eater.Food > 400, "the food on the way was eaten");
        game.Seconds(hazard == "lose area" ? 1.5 : 8);

        Assert.True(level.Panel.Entity.ActiveSelf);
        Assert.Equal(1, level.Panel.Rating);
        Assert.True(level.LoseBanner.ActiveSelf);
        // The runner itself says nothing: the hub's own lines are all.
        Assert.Equal(["OnStartGame", "OnLoseLevel"], game.Info);
        // Position 60 is the nearer of the two finishes, so in both cases the runner stopped short
        // of its own.
        Assert.True(level.Player.Transform.Position.Z < 60);
    }

    [Fact]
    public void Starving_while_running_loses_without_closing_the_latch()
    {
        var level = Build(finishZ: 12);
        using var game = level.Game;
        game.Press();
        game.Frames();
        // Food is emptied only after the round has started and run a frame, so the loss comes from
        // starving on the run.
        Stage.SetFood(level.Player.GetComponent<FoodEater>()!, 0);
        game.Frames();

        Assert.Equal(1, level.Panel.Rating);
        Assert.True(level.LoseBanner.ActiveSelf);
        Assert.False(level.NextButton.ActiveSelf);
        Assert.True(level.StarShown(0));
        game.Seconds(2);
        // A second star would be due 0.6 seconds after the first, so two seconds are enough to
        // show that a rating of one stops there.
        Assert.False(level.StarShown(1));
        Assert.Equal(["OnStartGame", "OnLoseLevel"], game.Info);

        // The direct loss left the latch open: the finish still gets through, on top of the loss.
        Singleton<Observer>.Instance!.CallOnWinLevel();
        Assert.True(level.WinBanner.ActiveSelf);
        Assert.True(level.LoseBanner.ActiveSelf);
        // The late win shows its banner but does not bring back the Next button that the loss has
        // hidden.
        Assert.False(level.NextButton.ActiveSelf);
    }

    [Fact]
    public void Restart_while_stars_appear_hides_the_panel_and_stops_the_stars()
    {
        var level = Build(finishZ: 5);
        using var game = level.Game;
        game.Press();
        while (!level.Panel.Entity.ActiveSelf) game.Frames();
        // Called in the first frame the panel is seen, before the second star is due at 0.6
        // seconds.
        level.Panel.Restart();
        Assert.False(level.Panel.Entity.ActiveSelf);
        // The third star would come 1.2 seconds after the first, so 1.5 seconds covers both that
        // must stay away. The first star keeps its state, as hiding the panel does not reset it.
        game.Seconds(1.5);
        Assert.True(level.StarShown(0));
        Assert.False(level.StarShown(1));
        Assert.False(level.StarShown(2));
        Assert.Contains("OnRestart", game.Info);
    }
}
