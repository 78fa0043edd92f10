namespace Gobble.Game;

/// <summary>A bar its owner holds by reference and drives directly.</summary>
public interface EntityProgressBar : IProgressBar
{
    Action? OnProgressFinished { get; set; }
    void Initialize(float minValue, float maxValue, float currentValue);
    void UpdateCurrentProgress(float currentValue);
}
