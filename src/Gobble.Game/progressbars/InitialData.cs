namespace Gobble.Game;

/// <summary>Range and starting value for every enabled bar of the class <typeparamref name="SceneProgressBar"/>.</summary>
/// <typeparam name="SceneProgressBar">Only ties the record to the bar class it addresses.</typeparam>
public record struct InitialData<SceneProgressBar>
{
    public float MinValue;
    public float MaxValue;
    public float CurrentValue;

    public InitialData(float minValue, float maxValue, float currentValue)
    {
        MinValue = minValue;
        MaxValue = maxValue;
        CurrentValue = currentValue;
    }
}
