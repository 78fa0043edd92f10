using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Sets its slider to a value on one side or the other. Both operations are for authored triggers (button
/// or animation call lists), so they are public for the bindings to reach.
/// </summary>
public class DirectionalIndicator_Slider : Component
{
    private Slider? slider;
    public bool toIncrease;

    protected override void OnCreated() => slider = GetComponent<Slider>();

    public void SetValue(int value)
    {
        if (slider is not null) slider.Value = toIncrease ? value : -value;
    }

    public void ChangeDirection() => toIncrease = !toIncrease;
}
