/*
 * Checks the Transform conventions that other code relies on: axis directions, Euler angles in
 * degrees, parenting and LookAt. The entities are created directly, without a host or scene, and
 * results are compared through Near, which allows a small rounding distance.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error of all three axes together must stay below 0.0001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_toward_right()
    {
        var e = new Entity("E");
        e.Transform.EulerAngles = new Vector3(0, 90, 0);
        // With no rotation forward is +Z and right is +X; a quarter turn of yaw brings them to +X
        // and -Z.
        Near(Vector3.UnitX, e.Transform.Forward);
        Near(-Vector3.UnitZ, e.Transform.Right);
        Near(Vector3.UnitY, e.Transform.Up);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 300)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var e = new Entity("E");
        e.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), e.Transform.EulerAngles);
        // Whole turns removed, for example (350, 200, 300) set as (-10, -520, -60), must still
        // read back within 0 to 360.
        e.Transform.EulerAngles = new Vector3(x - 360, y - 720, z - 360);
        Near(new Vector3(x, y, z), e.Transform.EulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var parent = new Entity("P");
        parent.Transform.Position = new Vector3(5, 0, 2);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new Entity("C");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(0, 30, 0);

        child.Transform.SetParent(parent.Transform);

        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Near(new Vector3(0, 30, 0), child.Transform.EulerAngles);
        Near(Vector3.One, child.Transform.LossyScale);
        // The child keeps its world scale of 1 under a parent scaled by 2, so its local scale has
        // to become 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);

        parent.Transform.Position += new Vector3(0, 1, 0);
        // After attaching, the child follows the parent: raising it by 1 lifts the child from y 2
        // to 3.
        Near(new Vector3(1, 3, 3), child.Transform.Position);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var e = new Entity("E");
        e.Transform.Position = new Vector3(1, 0, 1);
        e.Transform.LookAt(new Vector3(4, 0, 5), Vector3.UnitY);
        // From (1, 0, 1) to (4, 0, 5) is (3, 0, 4) with length 5, hence 0.6 and 0.8.
        Near(new Vector3(0.6f, 0, 0.8f), e.Transform.Forward);
        Near(new Vector3(0.6f, 0, 0.8f), e.Transform.TransformDirection(Vector3.UnitZ));
    }
}
