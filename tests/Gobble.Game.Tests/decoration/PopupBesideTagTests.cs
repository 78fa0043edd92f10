using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped player's pop-ups start beside its "You" tag on the screen, wherever the tag is.</summary>
public class PopupBesideTagTests
{
    private static ContentLibrary Library() => new(RepositoryContent.Root, [GameAssembly.Assembly]);

    /// <summary>The shipped player and feedback labels on glass, and a camera.</summary>
    private static (TestHost Game, Entity Player, Text Popup) Build()
    {
        var library = Library();
        Entity? player = null;
        var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            scene.CreateEntity("Input").AddComponent<InputManager>();
            Stage.Slab(scene, "Glass", "Glass", new Vector3(0, 0, 30), new Vector3(40, 1, 80));
            Cloning.Instantiate(library.LoadPrefab("prefabs/FeedbackUi.json"), scene);
            player = Cloning.Instantiate(library.LoadPrefab("prefabs/Player.json"), scene);
            var camera = scene.CreateEntity("Camera");
            camera.Transform.EulerAngles = new Vector3(38f, 0f, 0f);
            camera.AddComponent<Camera>();
            // Steering follows this entity's heading; it stays put, so the runner keeps to +z.
            player.GetComponent<PlayerMove>()!.Target = scene.CreateEntity("Heading").Transform;
        });
        return (game, player!, game.Scene.Find("FeedbackUi/Popup")!.GetComponent<Text>()!);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-2.7f, false)]
    public void A_drain_pop_up_starts_level_with_the_tag_on_the_side_with_room_and_never_on_it(float cameraX, bool right)
    {
        var (game, player, popup) = Build();
        using var _game = game;
        var camera = Camera.MainIn(game.Scene)!;
        // Behind and above the runner, cameraX to its side, as a follow camera lagging in a turn would be.
        void Follow() => camera.Transform.Position = player.Transform.Position + new Vector3(cameraX, 9f, -9f);
        Follow();
        game.Frames();
        Singleton<Observer>.Instance!.OnStartGame!.Invoke();
        var eater = player.GetComponent<FoodEater>()!;
        var food = eater.Food;
        while (eater.Food == food && game.Engine.Time.GameClock < 5)
        {
            Follow();
            game.Frames();
        }
        Assert.NotEqual(food, eater.Food);

        var screen = Canvas.DefaultReferenceResolution;
        var tag = player.Transform.Find("Label")!.Entity.GetComponent<WorldLabel>()!;
        var view = camera.View;
        Assert.True(tag.TryPlate(view, screen, out var plate));
        var rect = popup.ScreenRect;
        Assert.True(plate.X + plate.Width < screen.X, $"tag {plate} off the screen");
        Assert.Equal(right ? TextAlignment.Left : TextAlignment.Right, popup.alignment);
        // The text sits at the rectangle's near side; the rectangle itself starts clear of the plate.
        if (right) Assert.True(rect.X > plate.X + plate.Width, $"pop-up {rect} against the tag {plate}");
        else Assert.True(rect.X + rect.Width < plate.X, $"pop-up {rect} against the tag {plate}");
        Assert.InRange(rect.Y + rect.Height / 2f, plate.Y, plate.Y + plate.Height);
    }
}
