using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Sample record edited inside <see cref="SomeClass"/>; nothing reads it at run time.</summary>
public class SomeData
{
    public int someInt;
    public Entity? someEntity;
    public SomeType someType;
}
