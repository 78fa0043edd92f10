namespace Gobble.Game;

/// <summary>A new value for every enabled bar of the class <typeparamref name="SceneProgressBar"/>.</summary>
/// <typeparam name="SceneProgressBar">Only ties the record to the bar class it addresses.</typeparam>
public record struct UpdateData<SceneProgressBar>
{
    public float CurrentValue;

    public UpdateData(float currentValue) => CurrentValue = currentValue;
}
