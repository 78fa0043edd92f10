using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The list every bot's sphere queries write into, one per engine. A list per bot would grow again with every
/// new scene's bots, up to the hundreds of colliders a wide food search meets; one shared list, with room for
/// the widest search from the start, never grows in play.
/// </summary>
internal sealed class SensingScratch
{
    public readonly List<Collider> Nearby = new(1024);
}
