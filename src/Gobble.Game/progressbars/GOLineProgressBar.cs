namespace Gobble.Game;

/// <summary>A line bar its owner holds by reference, calls directly and listens to through <see cref="OnProgressFinished"/>.</summary>
public class GOLineProgressBar : LineProgressBar, EntityProgressBar
{
    /// <summary>Called when this bar finishes; handlers of a destroyed component are skipped.</summary>
    public Action? OnProgressFinished { get; set; }

    private protected override string InitializedSubject => $"on GameObject {Entity.Name}";

    private protected override string FinishSubject => $"on GameObject {Entity.Name}";

    private protected override string SubjectName => Entity.Name;

    public void Initialize(float minValue, float maxValue, float currentValue) => InitializeValues(minValue, maxValue, currentValue);

    public void UpdateCurrentProgress(float currentValue) => ApplyValue(currentValue);

    private protected override void NotifyFinished() => ProgressBarText.InvokeLive(OnProgressFinished);
}
