using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A small trigger at a runner's centre, on a child of the runner: reports the losing areas that need the
/// runner's centre (<see cref="HazardTouch.Centre"/>) to the runner's <see cref="FoodEater"/>, so a wide
/// runner whose side hangs over a pool keeps running until its centre is over it.
/// </summary>
public class HazardSensor : Component
{
    private FoodEater? feeder;

    protected override void OnTriggerContact(Collider other)
    {
        if (other.Tag != GameConstants.TagLose) return;
        feeder ??= Entity.GetComponentInParent<FoodEater>();
        feeder?.TouchLosingArea(other, atCentre: true);
    }
}
