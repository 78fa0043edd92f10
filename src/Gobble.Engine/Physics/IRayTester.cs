using System.Numerics;

namespace Gobble.Engine;

/// <summary>The exact test of a ray against one collider, for the grid's ray walk.</summary>
internal interface IRayTester
{
    bool Test(in GridSlot slot, out float distance, out Vector3 normal);
}
