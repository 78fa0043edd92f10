using Gobble.Engine;

namespace Gobble.Game.Demo;

/// <summary>A data asset naming a template to place in a row; <c>spawned</c> is run-time state shared by every user.</summary>
public sealed class DemoSpawnList
{
    public Entity? template;
    public int count = 3;
    public float spacing = 2f;
    public int spawned;
}
