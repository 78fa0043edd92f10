/*
 * Runs the repository's own prefabs, so it checks their wiring as well as the code. Build puts the
 * player and the feedback labels on ground that leads onto glass; a test lets one frame pass,
 * raises OnStartGame in place of a player's tap, then steps until the effect shows or a time limit
 * passes. The glass bridge test has a stage of its own, with a plain runner whose drain it
 * switches on and off through SetReady. Child entities are found by path, so renaming them in a
 * prefab breaks these tests.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped player runner shows what hurts it: drain ticks and the way its round was lost.</summary>
public class DangerFeedbackTests
{
    private static ContentLibrary Library() => new(RepositoryContent.Root, [GameAssembly.Assembly]);

    /// <summary>
    /// What a test needs from the built stage. The test that receives it owns Game and has to
    /// dispose of it.
    /// </summary>
    private sealed record Rig(TestHost Game, Entity Player, FoodEater Eater, DangerFeedback Feedback);

    /// <summary>The shipped player and feedback labels on a track that turns to glass at z = 5.</summary>
    private static Rig Build()
    {
        var library = Library();
        Entity? player = null;
        var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            scene.CreateEntity("Input").AddComponent<InputManager>();
            // The ground covers z -5 to 5 and the glass z 5 to 55, so the runner always crosses
            // solid track first.
            Stage.Ground(scene, new Vector3(0, 0, 0), new Vector3(16, 1, 10));
            Stage.Slab(scene, "Glass", "Glass", new Vector3(0, 0, 30), new Vector3(16, 1, 50));
            Cloning.Instantiate(library.LoadPrefab("prefabs/FeedbackUi.json"), scene);
            player = Cloning.Instantiate(library.LoadPrefab("prefabs/Player.json"), scene);
            // The runner takes its heading from a target, normally the camera; a bare entity is
            // enough here.
            player.GetComponent<PlayerMove>()!.Target = scene.CreateEntity("Heading").Transform;
        });
        return new Rig(game, player!, player!.GetComponent<FoodEater>()!, player.GetComponent<DangerFeedback>()!);
    }

    [Fact]
    public void Each_drain_tick_over_glass_pops_a_red_minus_50_and_flashes_the_ring_red_while_the_body_keeps_its_colour()
    {
        var (game, player, eater, _) = Build();
        using var _game = game;
        var body = player.Transform.Find("Visual/Body")!.Entity.GetComponent<MeshRenderer>()!;
        var ring = player.Transform.Find("YouMarker")!.Entity.GetComponent<MeshRenderer>()!;
        // Both colours are copied before the first frame, so they are the prefab's own, with no
        // flash mixed in.
        var bodyColor = body.color;
        var ringColor = ring.color;
        game.Frames();
        Singleton<Observer>.Instance!.OnStartGame!.Invoke();

        // Waits for the first change of the food count instead of a fixed time. The 5 s limit
        // keeps a runner that never drains from hanging the test; the pop-up check then fails.
        var food = eater.Food;
        while (eater.Food == food && game.Engine.Time.GameClock < 5) game.Frames();

        var popup = game.Scene.Find("FeedbackUi/Popup")!.GetComponent<Text>()!;
        // The pop-up uses the true minus sign U+2212, not a hyphen, so a plain "-50" would not
        // match.
        Assert.Equal("\u221250", popup.text);
        Assert.True(popup.color.R > 0.8f && popup.color.G < 0.4f && popup.color.B < 0.4f, $"pop-up colour {popup.color}");
        // A reddened body would read as a rival's.
        Assert.Equal(bodyColor, body.color);
        Assert.True(body.emissive > 0.2f, $"body glow {body.emissive}");
        Assert.True(ring.color.R > 0.9f && ring.color.G < ringColor.G - 0.3f, $"ring {ring.color} after a drain tick, {ringColor} before");
        // Just short of the 0.2 s between drain ticks, so the runner is checked while still in the
        // air from the tick seen above.
        game.Seconds(0.19);
        Assert.True(eater.IsInAir);
    }

    [Theory]
    [InlineData(LoseCause.Lava)]
    [InlineData(LoseCause.Spikes)]
    [InlineData(LoseCause.Starved)]
    public void A_loss_is_acted_out_on_the_runner_and_held(LoseCause cause)
    {
        var (game, player, eater, feedback) = Build();
        using var _game = game;
        game.Frames();
        Singleton<Observer>.Instance!.OnStartGame!.Invoke();
        // Starving needs only an empty food count. The other causes need a place to die: a trigger
        // across the track at z 2 to 4, before the glass, whose Hazard names the cause.
        if (cause == LoseCause.Starved) Stage.SetFood(eater, 0);
        else
        {
            var area = Stage.Trigger(game.Scene, "Area", GameConstants.TagLose, new Vector3(0, 0.5f, 3), new Vector3(16, 3, 2));
            area.AddComponent<Hazard>(h => h.cause = cause);
        }
        while (feedback.Shown == LoseCause.None && game.Engine.Time.GameClock < 3) game.Frames();
        // Taken as soon as the loss shows, to be compared with the position one second later.
        var where = player.Transform.Position;
        game.Seconds(1);

        Assert.Equal(cause, feedback.Shown);
        // The loss is acted out on this child, by moving or scaling it, while the player's own
        // transform keeps its place.
        var visual = player.Transform.Find("Visual")!;
        switch (cause)
        {
            case LoseCause.Lava: Assert.True(visual.LocalPosition.Y < -1f, $"sank to {visual.LocalPosition}"); break;
            case LoseCause.Spikes: Assert.True(visual.LocalScale.Y < 0.3f && visual.LocalScale.X > 1.4f, $"burst to {visual.LocalScale}"); break;
            default: Assert.True(visual.LocalScale.Y < 0.5f && visual.LocalScale.X > 1f, $"deflated to {visual.LocalScale}"); break;
        }
        // The runner stays where it was lost, so the camera holds on it.
        Assert.True(Vector3.Distance(where with { Y = 0 }, player.Transform.Position with { Y = 0 }) < 0.01f);
    }

    [Fact]
    public void A_glass_bridge_dims_and_cracks_while_a_runner_drains_on_it_and_clears_after()
    {
        var library = Library();
        GlassStrain? glass = null;
        FoodEater? eater = null;
        using var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            var bridge = Cloning.Instantiate(library.LoadPrefab("prefabs/GlassBridge.json"), scene);
            // The prefab is stretched to the size of a bridge, so the strain has to work on a
            // scaled deck.
            bridge.Transform.LocalScale = new Vector3(16, 1, 40);
            glass = bridge.GetComponent<GlassStrain>();
            eater = Stage.Player(scene, new Vector3(0, 0.1f, 0), magnet: false).GetComponent<FoodEater>();
        });
        var deck = glass!.Entity.GetComponent<MeshRenderer>()!;
        var crack = glass.Cracks!.Find("Crack1")!.Entity.GetComponent<MeshRenderer>()!;
        // Kept from before any strain; at the end the deck must return to exactly this colour, not
        // merely close to it.
        var clear = deck.color;
        game.Frames();
        Assert.Equal(0f, crack.color.A);

        eater!.SetReady();
        // Draining starts about 1.5 s after the runner is ready and takes 50 every 0.2 s, so after
        // 2.5 s some of the starting 400 is left and the bridge is still under strain.
        game.Seconds(2.5);
        Assert.True(glass.Strain > 0.5f, $"strain {glass.Strain}");
        Assert.True(crack.color.A > 0.4f, $"crack alpha {crack.color.A}");
        Assert.True(deck.color.B < clear.B, $"deck {deck.color}, clear {clear}");

        // Stops the drain without moving the runner, so the glass has to recover with the runner
        // still standing on it.
        eater.SetReady(false);
        game.Seconds(2);
        Assert.Equal(0f, glass.Strain);
        Assert.Equal(0f, crack.color.A);
        Assert.Equal(clear, deck.color);
    }
}
