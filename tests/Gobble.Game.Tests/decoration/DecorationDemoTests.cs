/*
 * Runs the decoration scene from the repository's content without a window and checks what its
 * buttons and moving parts leave on the labels, animations and transforms. Open starts the scene
 * and gives it one frame; Click then fires a button's handler and runs another frame, after which
 * the result can be read. The last test uses a small built stage instead and puts the feedback
 * prefab beside a player, so that eating food drives the same labels. Several tests also demand an
 * empty warning log, so a new warning from this content fails them.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The repository's decoration scene and feedback prefab, run headless.</summary>
public class DecorationDemoTests
{
    private const float Dt = FramePacer.GameFrameTime;

    private static ContentLibrary Library() =>
        new(RepositoryContent.Root, [GameAssembly.Assembly]);

    private static GameHost Open()
    {
        var build = Library().LoadBuild();
        var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        // The scene is looked up by name, as its place in the build may change. Single throws if
        // the name is missing or appears twice.
        Assert.True(host.Start(Enumerable.Range(0, build.Count).Single(i => build[i].Name == "DecorationDemo")));
        host.RunFrames(1, Dt);
        return host;
    }

    private static void Click(GameHost host, string button)
    {
        // The handler is invoked directly, so neither the button's place on the screen nor pointer
        // input plays a part. The frame after it lets the animation state take effect.
        host.ActiveScene.Find($"Canvas/Buttons/{button}")!.GetComponent<Button>()!.onClick.Invoke();
        host.RunFrames(1, Dt);
    }

    [Theory]
    [InlineData("Good", "PraiseGood")]
    [InlineData("Perfect", "PraisePerfect")]
    [InlineData("Insane", "PraiseInsane")]
    public void Praise_buttons_show_the_word_and_play_its_state(string button, string state)
    {
        using var host = Open();
        Click(host, button);

        var praise = host.ActiveScene.Find("FeedbackUi/Praise")!;
        // The button's name is also the word it must show, so renaming a button in the scene
        // breaks this check.
        Assert.Equal(button, praise.GetComponent<Text>()!.text);
        Assert.Equal(state, praise.GetComponent<AnimationController>()!.CurrentStateName);
        Assert.Empty(host.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Popup_button_pops_its_text_in_its_colour()
    {
        using var host = Open();
        Click(host, "Popup");

        var popup = host.ActiveScene.Find("FeedbackUi/Popup")!;
        Assert.Equal("+30", popup.GetComponent<Text>()!.text);
        Assert.Equal("#FF9933FF", popup.GetComponent<Text>()!.color.ToHex());
        Assert.Equal("Popup", popup.GetComponent<AnimationController>()!.CurrentStateName);
    }

    [Fact]
    public void Flip_swings_the_gauge_to_one_side_then_the_other()
    {
        using var host = Open();
        var pin = host.ActiveScene.Find("Canvas/Gauge/Pin")!.Transform;

        Click(host, "Flip");
        host.RunSeconds(2, Dt);
        // Two seconds are given for the swing to come to rest before the angle is read.
        Assert.Equal(60f, pin.LocalEulerAngles.Z, 1);

        Click(host, "Flip");
        host.RunSeconds(2, Dt);
        // The other side is -60 degrees, which reads as 300 because the angle is reported within 0
        // to 360.
        Assert.Equal(300f, pin.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void At_play_the_hints_move_and_the_play_label_replaces_the_editor_one()
    {
        using var host = Open();
        var scene = host.ActiveScene;
        var hand = scene.Find("Canvas/SwipeHint/Hand")!.Transform;
        var xs = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame(Dt);
            xs.Add(hand.Position.X);
            Assert.Equal(0f, hand.Position.Z);
        }

        // The hand has to pass both limits within the 120 frames, so a hint that stands still or
        // swings to one side only fails.
        Assert.True(xs.Max() > 200 && xs.Min() < -200);
        Assert.False(scene.Find("Canvas/EditorText")!.ActiveSelf);
        Assert.True(scene.Find("Canvas/PlayText")!.ActiveSelf);
        Assert.NotEqual(Quaternion.Identity, scene.Find("Rocker")!.Transform.Rotation);
        Assert.Equal(0.5f, scene.Find("Flipbook")!.GetComponent<AnimationController>()!.speed);
        Assert.Empty(host.Logs.Messages(LogLevel.Error));
        Assert.Empty(host.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Dropped_into_a_level_the_feedback_prefab_is_found_by_the_players_director()
    {
        var template = Library().LoadPrefab("prefabs/FeedbackUi.json");
        FoodEater? eater = null;
        using var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            Stage.Ground(scene, Vector3.Zero, new Vector3(100, 1, 100));
            // The labels enter the scene before the player gets its director, and nothing links
            // the two by hand: the director has to find them itself.
            Cloning.Instantiate(template, scene);
            var player = Stage.Player(scene, new Vector3(0, 1, 0), magnet: false);
            player.AddComponent<FeedbackDirector>();
            eater = player.GetComponent<FoodEater>();
        });
        game.Frames();
        Singleton<Observer>.Instance!.OnStartGame!.Invoke();
        // The item ahead is worth 30, so eating it lands exactly on the maximum. That gives the
        // full +30 in the pop-up and the praise for full weight in the same moment.
        Stage.SetFood(eater!, FoodEater.MAX_FOOD_COUNT - 30);
        // Placed one unit ahead of the player, which runs into it well within the 0.3 seconds that
        // follow.
        Stage.FoodItem(game.Scene, new Vector3(0, 1, 1));
        game.Seconds(0.3);

        var popup = game.Scene.Find("FeedbackUi/Popup")!;
        var praise = game.Scene.Find("FeedbackUi/Praise")!;
        Assert.Equal("+30", popup.GetComponent<Text>()!.text);
        Assert.Equal("Popup", popup.GetComponent<AnimationController>()!.CurrentStateName);
        Assert.Equal("Insane", praise.GetComponent<Text>()!.text);
        Assert.Equal("PraiseInsane", praise.GetComponent<AnimationController>()!.CurrentStateName);
        Assert.Empty(game.Logs.Messages(LogLevel.Warning));
    }
}
