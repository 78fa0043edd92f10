using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The finish volume: the player entering it wins the level (once, through the hub's latch).</summary>
public class Finish : Component
{
    protected override void OnTriggerContact(Collider other)
    {
        if (other.Tag == "Player") Singleton<Observer>.Instance?.CallOnWinLevel();
    }
}
