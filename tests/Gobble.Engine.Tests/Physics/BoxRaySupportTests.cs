/*
 * Compares two ways of casting a ray against a placed box: the TransformedShape's own
 * LocalRayCast, taken as the reference, and NarrowPhase.RayCast with BoxRaySupport. Both get the
 * same seeded rays for several placements of the box, and hit, distance and normal must agree to
 * the last bit.
 */
using Gobble.Engine;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Tests;

public class BoxRaySupportTests
{
    public static TheoryData<string, float, float, float, float> Frames() => new()
    {
        // name, rotation about Y and about X (radians), offset x and z
        { "identity", 0f, 0f, 0f, 0f },
        { "offset", 0f, 0f, 0.75f, -1.25f },
        { "within a millionth of identity", 3e-7f, 0f, 0.5f, 0f },
        { "turned about Y", 0.5f, 0f, 0f, 0f },
        { "tilted and offset", 0.3f, 1.1f, -0.4f, 2f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Rays_cast_with_the_inlined_box_support_match_the_shapes_own_cast_bit_for_bit(string frame, float yaw, float pitch, float x, float z)
    {
        var box = new BoxShape(new JVector(2.5f, 0.4f, 1.3f));
        var rotation = JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationY(yaw) * JQuaternion.CreateRotationX(pitch));
        var shape = new TransformedShape(box, new JVector(x, 0f, z), rotation);
        // The fixed seed gives every placement the same sequence, so a failing ray number can be
        // reproduced.
        var random = new Random(7);
        var hits = 0;
        for (var i = 0; i < 2000; i++)
        {
            JVector origin = new(Next(random, 4f), Next(random, 4f), Next(random, 4f));
            // Aimed at points around the box, so that about half of them hit; every fourth one straight
            // down, as the ground probes are.
            JVector target = new(x + Next(random, 1.8f), Next(random, 0.6f), z + Next(random, 1f));
            // The direction is not normalised, so lambda is counted in lengths of that vector.
            var direction = i % 4 == 0 ? new JVector(0f, -1f, 0f) : target - origin;

            var expected = shape.LocalRayCast(origin, direction, out var expectedNormal, out var expectedLambda);
            // The two calls return lambda and normal in opposite order; swapping the names would
            // compare the wrong values.
            var actual = NarrowPhase.RayCast(new BoxRaySupport(shape, box), origin, direction, out var lambda, out var normal);

            Assert.True(expected == actual, $"{frame}: ray {i} hit {actual}, the shape says {expected}");
            // Compared as bits, so even 0 and -0 count as different. The check also runs on a
            // miss, where both casts must leave the same output values.
            Assert.Equal(BitConverter.SingleToInt32Bits(expectedLambda), BitConverter.SingleToInt32Bits(lambda));
            Assert.Equal(Bits(expectedNormal), Bits(normal));
            if (expected) hits++;
        }
        // Guards against an empty proof: if nearly every one of the 2,000 rays hit or missed,
        // agreement would say little.
        Assert.InRange(hits, 400, 1600);
    }

    /// <summary>
    /// Scales a value from 0 to 1 to lie between -range and range.
    /// </summary>
    private static float Next(Random random, float range) => (float)(random.NextDouble() * 2 - 1) * range;

    private static (int, int, int) Bits(JVector v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
