/*
 * Checks how CharacterMover.Move resolves a requested displacement against static colliders:
 * stopping on ground, being pushed out of it and sliding along a wall. The tests call Move
 * directly, without running frames, and then read the returned contacts, Touched and the entity's
 * position.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class CharacterMoverTests
{
    [Fact]
    public void Pressing_down_from_above_leaves_the_mover_standing_on_the_ground()
    {
        Entity mover = null!;
        using var host = TestHost.Create(s => { Ground(s); mover = Character(s, "Mover", new Vector3(0, 3, 0)); });
        var character = mover.GetComponent<CharacterMover>()!;

        // From y 3 the full move would end at -2, so the ground has to cut it short.
        var contacts = character.Move(new Vector3(0, -5, 0));

        Assert.Equal(MoveContacts.Below, contacts);
        Assert.True(character.IsGrounded);
        Assert.Equal(["Ground"], character.Touched.Select(c => c.Entity.Name));
        // The mover's centre rests 1 above the ground's surface, plus the skin width it keeps as a
        // gap.
        Assert.Equal(1f + character.skinWidth, mover.Transform.Position.Y, 2e-3f);

        // A level move must neither report the ground nor lose the gap, since the skin keeps the
        // mover just clear of it.
        Assert.Equal(MoveContacts.None, character.Move(new Vector3(2, 0, 1)));
        Assert.Equal(new Vector3(2, 1f + character.skinWidth, 1), mover.Transform.Position, new Vec3Comparer(2e-3f));
        Assert.Equal(MoveContacts.None, character.Move(Vector3.Zero));
    }

    [Fact]
    public void A_mover_sinking_into_the_ground_is_pushed_out_on_its_next_move()
    {
        Entity mover = null!;
        // At 0.8 the mover starts 0.2 below its resting height of 1; a move of zero must be enough
        // to lift it out.
        using var host = TestHost.Create(s => { Ground(s); mover = Character(s, "Mover", new Vector3(0, 0.8f, 0)); });
        var character = mover.GetComponent<CharacterMover>()!;

        character.Move(Vector3.Zero);

        Assert.InRange(mover.Transform.Position.Y, 1f, 1.05f);
    }

    [Fact]
    public void A_mover_slides_along_a_wall_at_45_degrees()
    {
        Entity mover = null!;
        using var host = TestHost.Create(s =>
        {
            var wall = Box(s, "Wall", new Vector3(0, 0, 3), new Vector3(20, 4, 1), layer: 0);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            mover = Character(s, "Mover", Vector3.Zero);
        });
        var character = mover.GetComponent<CharacterMover>()!;

        // Forty moves of 0.25 ask for 10 units along z. Sliding without loss would end near -7.07
        // along the wall, still short of the end of its 10-unit half length.
        for (var i = 0; i < 40; i++) character.Move(new Vector3(0, 0, 0.25f));

        var p = mover.Transform.Position;
        var along = Vector3.Normalize(new Vector3(1, 0, -1));
        var across = Vector3.Normalize(new Vector3(1, 0, 1));
        // The wall is 1 thick, so its near face lies 0.5 before its centre: about 2.12 - 0.5 =
        // 1.62 along the normal. The mover's radius takes off another 0.5, and the tolerance of
        // 0.05 covers the skin.
        var wallFace = Vector3.Dot(new Vector3(0, 0, 3), across) - 0.5f;
        Assert.Equal(wallFace - 0.5f, Vector3.Dot(p, across), 0.05f);
        Assert.True(Vector3.Dot(p, along) < -3f, $"slid to {p}");
        Assert.Equal(0f, p.Y, 1e-3f);
        Assert.Equal(["Wall"], character.Touched.Select(c => c.Entity.Name));
        Assert.Equal(MoveContacts.Sides, character.Move(new Vector3(0, 0, 0.25f)));
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can count as equal, so they must share a hash; a constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
