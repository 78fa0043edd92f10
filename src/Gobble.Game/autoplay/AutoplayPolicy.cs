namespace Gobble.Game;

/// <summary>Who plays an unattended run: the route-following autopilot, a person-like newcomer, or nobody steering.</summary>
public enum AutoplayPolicy
{
    Expert,
    Novice,
    Idle,
}
