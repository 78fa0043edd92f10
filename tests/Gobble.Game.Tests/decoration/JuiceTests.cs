/*
 * Plays shipped levels on autoplay or through LevelRun and checks the decoration through the
 * engine's draw list and the scene's own transforms. Level sets up a run with the draw list on,
 * tests step it until an event has happened, and ParticlesOf then picks the particles out of the
 * drawn meshes. Small theories check the naming, feature and shake rules without a run. The last
 * test plays one seed with and without the decoration and compares the results.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The juice of the shipped levels: particles, the runners' faces and features, names overhead, the shake.</summary>
public sealed class JuiceTests
{
    private const float Dt = FramePacer.GameFrameTime;

    /// <summary>
    /// Steps until the wanted scene is active, for at most 20 frames, so callers can look up the
    /// level's entities at once. The draw list must be switched on here, because the particle and
    /// label tests read it.
    /// </summary>
    private static RulesRun Level(int level, int seed = 1)
    {
        var run = new RulesRun(new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild(), autoplay: true, level, seed: seed);
        run.Host.Engine.BuildsDrawList = true;
        while (run.Host.ActiveScene.BuildIndex != level && run.Frames < 20) run.Step(Dt);
        return run;
    }

    /// <summary>
    /// Relies on particles being the last meshes in the list: with 100 meshes and 12 particles it
    /// yields indices 88 to 99.
    /// </summary>
    private static IEnumerable<MeshDraw> ParticlesOf(DrawList list)
    {
        for (var i = list.Meshes.Count - list.ParticleCount; i < list.Meshes.Count; i++) yield return list.Meshes[i];
    }

    [Fact]
    public void A_bite_throws_crumbs_in_the_foods_colour_and_squashes_the_runner_for_a_moment()
    {
        using var run = Level(1);
        var scene = run.Host.ActiveScene;
        var player = scene.FindFirst<PlayerMove>()!;
        var eater = player.GetComponent<FoodEater>()!;
        Color? bitten = null;
        // The ??= keeps the colour of the first bite, so later bites cannot change what the crumbs
        // are compared with.
        eater.FoodEaten += (food, _) => bitten ??= food.GetComponentInChildren<MeshRenderer>()!.color;
        while (bitten is null && run.Frames < 1200) run.Step(Dt);
        Assert.NotNull(bitten);

        // The bite happened during the last step, so one more is run before the list is read.
        run.Step(Dt);
        var list = run.Host.Engine.DrawList;
        // Colours are compared exactly. Alpha is set to 1 on the expected colour because crumbs
        // are drawn opaque whatever the food's own alpha.
        var crumbs = ParticlesOf(list).Where(m => m.Color == bitten.Value with { A = 1f }).ToList();
        // Rivals may bite food of the same colour at the same moment; the player's own crumbs are by its side.
        var own = crumbs.Count(c => Vector3.Distance(c.Center, player.Transform.Position) < 3f);
        Assert.True(own >= 10, $"{own} crumbs by the player");
        var juice = player.GetComponent<RunnerJuice>()!;
        Assert.NotEqual(Vector3.One, scene.Find("Player/Visual")!.Transform.LocalScale);

        // The pulse rings out and the body is back to its own shape.
        for (var i = 0; i < 60; i++) run.Step(Dt);
        Assert.Equal(0f, juice.Pulse(juice.squashSeconds));
    }

    [Fact]
    public void A_won_round_rains_confetti_and_the_runner_turns_round_to_the_camera()
    {
        using var run = Level(1);
        // The space after the level number matters: without it the prefix would also accept a
        // level such as 10.
        Assert.StartsWith("round: win level=1 ", run.Play(8000, Dt));
        var confetti = run.Host.ActiveScene.FindFirst<RoundJuice>()!.confetti;
        for (var i = 0; i < 40; i++) run.Step(Dt);

        var pieces = ParticlesOf(run.Host.Engine.DrawList).Where(m => confetti.palette.Contains(m.Color)).ToList();
        Assert.True(pieces.Count >= confetti.count, $"{pieces.Count} pieces of confetti");
        Assert.True(pieces.Select(p => p.Color).Distinct().Count() >= 4, "many colours");
        var visual = run.Host.ActiveScene.Find("Player/Visual")!.Transform;
        // Forward turned to a Z of -1 is a half turn, since the cosine of 180 degrees is -1.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, visual.LocalRotation).Z, 3);

        // Long after, the rain is over and nothing is left in the pool.
        for (var i = 0; i < 300; i++) run.Step(Dt);
        Assert.Equal(0, run.Host.ActiveScene.Particles.Count);
    }

    [Fact]
    public void A_runner_that_falls_into_lava_throws_a_glowing_splash()
    {
        using var run = new LevelRun(2);
        run.Host.Engine.BuildsDrawList = true;
        Assert.Equal(RoundResult.Lose, run.Play(null, seconds: 40));
        var player = run.Player;
        Assert.Equal(LoseCause.Lava, player.GetComponent<FoodEater>()!.LoseCause);
        run.Seconds(0.1);

        var splash = player.GetComponent<RoundJuice>()!.lavaSplash;
        var drops = ParticlesOf(run.Host.Engine.DrawList).Where(m => splash.palette.Contains(m.Color)).ToList();
        // Half the configured count is enough, leaving room for drops that are already gone. The
        // division is whole, so a count of 25 would ask for 12.
        Assert.True(drops.Count >= splash.count / 2, $"{drops.Count} drops");
        Assert.All(drops, d => Assert.True(d.Emissive > 0.5f));
        // At least one drop must be clearly above the runner, which tells a splash thrown upwards
        // from drops that merely lie there.
        Assert.Contains(drops, d => d.Center.Y > player.Transform.Position.Y + 0.3f);
    }

    [Fact]
    public void Rivals_show_their_short_names_over_their_heads_and_one_feature_each_and_the_player_is_marked_you()
    {
        using var run = Level(1);
        for (var i = 0; i < 30; i++) run.Step(Dt);
        var scene = run.Host.ActiveScene;
        var list = run.Host.Engine.DrawList;
        var texts = list.Ui.Where(u => u.Kind == UiDrawKind.Text).ToList();

        var rivals = new[] { ("Bot1 Tomato", "Tomato", "Hat"), ("Bot2 Mango", "Mango", "Ears"), ("Bot3 Grape", "Grape", "Antenna") };
        // Projects a point two units above the entity's position, so label distances are compared
        // in screen pixels.
        Vector2 Head(string name) => list.Camera.Project(scene.Find(name)!.Transform.Position + Vector3.UnitY * 2f, RulesRun.Screen).Pixel;
        foreach (var (name, shortName, feature) in rivals)
        {
            var (feet, depth) = list.Camera.Project(scene.Find(name)!.Transform.Position, RulesRun.Screen);
            Assert.True(depth > 0f, $"{name} in view");
            var label = Assert.Single(texts, t => t.Text == shortName).Rect.Center;
            // Screen Y grows upwards here, so a label above the feet has the larger Y.
            Assert.True(label.Y > feet.Y + 20f, $"{shortName} over its head");
            // Nearer its own rival's head than any other's.
            var own = Vector2.Distance(label, Head(name));
            // The rival itself is let through by name, as its own distance can never be greater
            // than itself.
            Assert.All(rivals, other => Assert.True(other.Item1 == name || Vector2.Distance(label, Head(other.Item1)) > own, $"{shortName} by {other.Item1}"));
            var features = scene.Find(name + "/Visual/Body/Features")!.Transform.Children;
            Assert.Equal([feature], features.Where(f => f.Entity.ActiveSelf).Select(f => f.Entity.Name));
        }
        Assert.Single(texts, t => t.Text == "You");
        Assert.All(scene.Find("Player/Visual/Body/Features")!.Transform.Children, f => Assert.False(f.Entity.ActiveSelf));
    }

    /// <summary>
    /// The rows fit the number less one, wrapped by the feature count: 7 of 4 gives 6 mod 4 = 2,
    /// and 12 of 3 gives 11 mod 3 = 2.
    /// </summary>
    [Theory]
    [InlineData("Bot1 Tomato", 4, 0)]
    [InlineData("Bot2 Mango", 4, 1)]
    [InlineData("Bot7 Kiwi", 4, 2)]
    [InlineData("Bot12", 3, 2)]
    public void A_rivals_feature_follows_the_number_in_its_name(string name, int count, int feature) =>
        Assert.Equal(feature, RivalLook.PickFor(name, count));

    /// <summary>
    /// Outer spaces must not count as an empty last word, and a name of a single word is shown
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("Bot1 Tomato", "Tomato")]
    [InlineData("Mango", "Mango")]
    [InlineData(" Bot3 Grape ", "Grape")]
    public void A_rivals_short_name_is_its_last_word(string name, string shown) => Assert.Equal(shown, RivalLook.ShortName(name));

    /// <summary>
    /// The sign does not matter: -0.4 shakes by 0.35, and 0.2 by half of that. 0.05 is too weak to
    /// shake at all, and 1.5 is held at the same 0.35 ceiling.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.2f, 0.175f)]
    [InlineData(-0.4f, 0.35f)]
    [InlineData(1.5f, 0.35f)]
    public void Only_a_strong_bump_shakes_the_view_and_harder_the_more_the_weights_differ(float weightDifference, float amplitude) =>
        Assert.Equal(amplitude, new RoundJuice().ShakeFor(weightDifference), 4);

    [Fact]
    public void The_face_opens_its_mouth_for_food_on_its_way_and_looks_where_the_runner_turns()
    {
        using var run = Level(1);
        var scene = run.Host.ActiveScene;
        var face = scene.FindFirst<PlayerMove>()!.GetComponent<RunnerFace>()!;
        var magnet = scene.Find("Player/Magnet")!.Transform;
        var mouth = scene.Find("Player/Visual/Body/Mouth")!.Transform;
        var opened = false;
        var lookedSideways = false;
        for (var i = 0; i < 900 && !(opened && lookedSideways); i++)
        {
            run.Step(Dt);
            // The mouth is judged only in frames with food under the magnet and Open above 0.5,
            // and the flag takes the latest such result. The sideways look below is latched
            // instead, so the two need not happen in the same frame.
            if (magnet.Children.Count > 0 && face.Open > 0.5f) opened = mouth.LocalScale.Y > 1f;
            lookedSideways |= MathF.Abs(face.Look.X) > 0.2f;
        }
        Assert.True(opened, "the mouth opened for food");
        Assert.True(lookedSideways, "the eyes followed a turn");
    }

    [Fact]
    public void The_juice_changes_nothing_in_the_round()
    {
        // Both rounds use seed 2, so the decoration and the draw list are the only differences,
        // and the result lines must match exactly. The components are switched off once Level has
        // the scene active, as they do not exist before that.
        string Round(bool juice)
        {
            using var run = Level(1, seed: 2);
            run.Host.Engine.BuildsDrawList = juice;
            if (!juice)
            {
                var scene = run.Host.ActiveScene;
                foreach (var c in scene.FindAll<RunnerJuice>()) c.Enabled = false;
                foreach (var c in scene.FindAll<RoundJuice>()) c.Enabled = false;
                foreach (var c in scene.FindAll<RunnerFace>()) c.Enabled = false;
            }
            return run.Play(8000, Dt);
        }
        Assert.Equal(Round(juice: false), Round(juice: true));
    }
}
