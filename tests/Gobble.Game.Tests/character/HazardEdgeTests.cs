using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped runner, lava and spike prefabs: a losing area ends the round where the eye says it does.</summary>
public class HazardEdgeTests
{
    // The track's left edge; the lava pool lies beyond it.
    private const float TrackEdge = -8f;

    private static ContentLibrary Library() => new(RepositoryContent.Root, [GameAssembly.Assembly]);

    private static Entity PlaceRunner(Scene scene, ContentLibrary library, string prefab, Vector3 at, float size)
    {
        var runner = Cloning.Instantiate(library.LoadPrefab($"prefabs/{prefab}.json"), scene);
        runner.Transform.Position = at;
        runner.Transform.LocalScale = new Vector3(size);
        // Only a runner with a PlayerMove needs a heading; prefabs without one skip this.
        if (runner.GetComponent<PlayerMove>() is { } move) move.Target = scene.CreateEntity("Heading").Transform;
        return runner;
    }

    [Theory]
    [InlineData("Player", 1f)]
    [InlineData("Player", 2f)]
    [InlineData("Player", 4f)]
    [InlineData("Bot", 4f)]
    public void A_runner_edging_towards_the_lava_is_lost_only_once_it_is_about_its_centre_over_it(string prefab, float size)
    {
        var library = Library();
        Entity? runner = null;
        using var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            Stage.Ground(scene, new Vector3(0, 0, 0), new Vector3(16, 1, 40));
            var lava = Cloning.Instantiate(library.LoadPrefab("prefabs/LavaPool.json"), scene);
            lava.Transform.Position = new Vector3(-13.5f, 0, 0);
            lava.Transform.LocalScale = new Vector3(11, 1, 40);
            runner = PlaceRunner(scene, library, prefab, new Vector3(-5, 0, 0), size);
        });
        var eater = runner!.GetComponent<FoodEater>()!;
        game.Frames(2);

        var x = -5f;
        while (eater.Food > 0 && x > -12f)
        {
            x -= 0.05f;
            runner.Transform.Position = new Vector3(x, 0, 0);
            game.Frames();
        }

        Assert.Equal(-1, eater.Food);
        Assert.Equal(LoseCause.Lava, eater.LoseCause);
        // The body's side has long been over the pool (half a unit of it at size 1, two at size 4); the loss
        // comes within half a unit of the centre reaching the rim, closer for a small runner.
        Assert.InRange(x, TrackEdge - 0.1f, TrackEdge + 0.25f * MathF.Sqrt(size) + 0.05f);
    }

    /// <summary>
    /// A gap of 0.1 makes the runner pass at x = 1.8 and stay alive; -0.1 makes it pass at 1.6,
    /// where its body overlaps the block.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(-0.1f, true)]
    public void A_runner_passing_a_spike_block_is_lost_only_if_its_body_reaches_the_block(float gap, bool lost)
    {
        var library = Library();
        Entity? runner = null;
        // The block is 2.4 wide; the runner's body is 0.5 in radius at size 1.
        var passAt = 1.2f + 0.5f + gap;
        using var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            Stage.Ground(scene, new Vector3(0, 0, 0), new Vector3(16, 1, 40));
            Cloning.Instantiate(library.LoadPrefab("prefabs/SpikeBlock.json"), scene).Transform.Position = new Vector3(0, 0, 0);
            runner = PlaceRunner(scene, library, "Player", new Vector3(passAt, 0, -5), 1f);
        });
        var eater = runner!.GetComponent<FoodEater>()!;
        game.Frames(2);

        // Keeps x fixed and advances 0.1 per frame, so the runner can't jump over the block
        // between two frames.
        for (var z = -5f; z < 5f; z += 0.1f)
        {
            runner.Transform.Position = new Vector3(passAt, 0, z);
            game.Frames();
        }

        // A losing area sets the count to -1, so a negative count marks the loss.
        Assert.Equal(lost, eater.Food < 0);
        Assert.Equal(lost ? LoseCause.Spikes : LoseCause.None, eater.LoseCause);
    }
}
