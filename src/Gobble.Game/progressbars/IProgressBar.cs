namespace Gobble.Game;

/// <summary>A value moving between a minimum and a maximum that reports once when it reaches the end of its range.</summary>
public interface IProgressBar
{
    /// <summary>True once the finish rule has fired since the last initialization.</summary>
    bool Finished { get; }
    float MinValue { get; }
    float MaxValue { get; }
    float CurrentValue { get; }
    VisualBehaviour VisualBehaviour { get; }
    FillDirection FillDirection { get; }
    SmoothType SmoothType { get; }
    float SmoothDuration { get; }
    /// <summary>Counts down: finishes when progress falls to 0 instead of reaching 1. Raised by initialization, never lowered.</summary>
    bool Decrease { get; }

    /// <summary>(CurrentValue − MinValue) / (MaxValue − MinValue), not clamped.</summary>
    float CurrentProgress();
    void InitializeVisual();
    void UpdateVisual();
    void CheckProgress();
}
