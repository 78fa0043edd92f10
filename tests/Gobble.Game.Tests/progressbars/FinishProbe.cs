using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>A listener that lives on an entity, so it can be destroyed under a bar's handlers.</summary>
public sealed class FinishProbe : Component
{
    public int Calls;

    public void Hit() => Calls++;

    public void HitWith<T>(T record) => Calls++;
}
