using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Sample component carrying authored records and entity references; it has no behaviour.</summary>
public class SomeClass : Component
{
    public List<SomeData> someDataList = [];
    public Entity?[] someEntities = [];
}
