using System.Collections;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The value logic, display and finish rule shared by the entity and the scene line bars: a horizontally
/// filled image, applied at once or glided to. The two bars differ only in how they are reached, what their
/// messages name and whom they tell when they finish.
/// </summary>
/// <remarks>
/// Every new target starts its own value glide, and the glides already running go on at their own pace, so a
/// target that moves every frame is followed closely instead of being restarted from rest each time. The same
/// target sent again while its glide runs starts nothing, so a controller that sends every frame does not
/// restart it. Once the newest glide lands on its target the older ones end, so the value settles there and no
/// glide runs on for ever. A display glide already running is kept: it re-aims at every step, so it follows the
/// new value anyway. The display glide aims at the visual progress clamped into [0, 1], the range the image can
/// show, so it always ends.
/// </remarks>
public abstract class LineProgressBar : Component, IProgressBar
{
    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored, Tooltip("Image that will be visualize progress.")]
    private Image? progressBarImage;
#pragma warning restore CS0649

    [Authored, Tooltip("Represents visual behaviour of progress.")]
    private VisualBehaviour visualBehaviour = VisualBehaviour.SameAsActual;

    [Authored, Tooltip("Represents place where will be placed MinValue.Simple horizontal SceneLineProgressBar with Reverted fill direction and increasing progresswill be filled from right corner of ProgressBarImage rect to its left corner.")]
    private FillDirection fillDirection = FillDirection.Original;

    [Authored, Tooltip("Represents how and how long will be smoothed progress in this progress bar.")]
    private SmoothType smoothType = SmoothType.None;

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored]
    private float smoothDuration;
#pragma warning restore CS0649

    private readonly WaitForNextPhysicsStep waitForFixedFrame = new();
    private Routine? valueGlide;
    private float valueTarget;
    private int valueGlidesStarted;
    private int valueGlidesEnded;
    // The fill's glide toward the value, stepped once a physics step by the one SmoothUpdateUI routine the bar
    // keeps, so a bar that moves with every bite starts no routine of its own each time.
    private Routine? visualGlider;
    private bool visualGliding;
    private double visualGlideStart;

    public float MinValue { get; private set; }
    public float MaxValue { get; private set; }
    public float CurrentValue { get; private set; }
    public bool Finished { get; private set; }
    public bool Decrease { get; private set; }

    public VisualBehaviour VisualBehaviour => visualBehaviour;
    public FillDirection FillDirection => fillDirection;
    public SmoothType SmoothType => smoothType;
    public float SmoothDuration => smoothDuration;

    /// <summary>What the initialization message says was initialized: "on GameObject Hp" or the bar class.</summary>
    private protected abstract string InitializedSubject { get; }

    /// <summary>Where the finish message says the finish happened: "on GameObject Hp" or "in" the bar class.</summary>
    private protected abstract string FinishSubject { get; }

    /// <summary>The name the messages give the bar, its entity's or its class's: the finish lines follow it.</summary>
    private protected abstract string SubjectName { get; }

    /// <summary>Tells the bar's listeners; runs before <see cref="Finished"/> is set.</summary>
    private protected abstract void NotifyFinished();

    public float CurrentProgress() => (CurrentValue - MinValue) / (MaxValue - MinValue);

    /// <summary>The fill fraction to show. The inverted form subtracts the minimum from the mirrored value, as designed.</summary>
    public float CurrentVisualProgress() => visualBehaviour switch
    {
        VisualBehaviour.InvertedRelativeToActual => (MaxValue - CurrentValue - MinValue) / (MaxValue - MinValue),
        _ => (CurrentValue - MinValue) / (MaxValue - MinValue),
    };

    public void InitializeVisual()
    {
        if (progressBarImage is null) return;
        progressBarImage.type = ImageType.Filled;
        progressBarImage.fillMethod = FillMethod.Horizontal;
        progressBarImage.fillOrigin = fillDirection == FillDirection.Reverted ? Image.OriginRight : Image.OriginLeft;
    }

    public void UpdateVisual()
    {
        if (progressBarImage is not null) progressBarImage.FillAmount = CurrentVisualProgress();
    }

    public void CheckProgress()
    {
        if (Finished) return;
        if (MinValue > MaxValue)
            Log.Error($"Progress bar {FinishSubject} has an inverted range: MinValue {ProgressBarText.Number(MinValue)} is greater than MaxValue {ProgressBarText.Number(MaxValue)}.");
        var progress = (CurrentValue - MinValue) / (MaxValue - MinValue);
        if (Decrease ? !(progress <= 0f) : !(progress >= 1f)) return;
        Log.Info(FinishLine(Decrease));
        NotifyFinished();
        Finished = true;
    }

    // Made when the bar is set up, as the finish itself comes in the middle of play, and made again only once
    // the bar's name has changed since.
    private string? finishLinesName, finishedAtZero, finishedAtOne;

    private string FinishLine(bool decrease)
    {
        var name = SubjectName;
        if (!string.Equals(name, finishLinesName, StringComparison.Ordinal))
        {
            finishLinesName = name;
            finishedAtZero = finishedAtOne = null;
        }
        return decrease
            ? finishedAtZero ??= $"Finish was triggered {FinishSubject} with CurrentProgress() == 0"
            : finishedAtOne ??= $"Finish was triggered {FinishSubject} with CurrentProgress() == 1";
    }

    private protected void InitializeValues(float minValue, float maxValue, float currentValue)
    {
        FinishLine(decrease: false);
        FinishLine(decrease: true);
        Finished = false;
        MinValue = minValue;
        MaxValue = maxValue;
        CurrentValue = currentValue;
        if ((currentValue - minValue) / (maxValue - minValue) >= 1f) Decrease = true;
        InitializeVisual();
        Log.Info($"Initialized {InitializedSubject} with Values (click for full details)" +
            ProgressBarText.Details(MinValue, MaxValue, CurrentValue, Decrease, visualBehaviour, fillDirection));
        UpdateVisual();
        // The glider idles until the first change; started here, that change in play starts no routine.
        if (smoothType == SmoothType.VisuallyOnly && visualGlider is not { IsRunning: true } && Entity.ActiveInHierarchy)
            visualGlider = StartRoutine(SmoothUpdateUI());
    }

    private protected void ApplyValue(float currentValue)
    {
        switch (smoothType)
        {
            case SmoothType.None:
                CurrentValue = currentValue;
                CheckProgress();
                UpdateVisual();
                break;
            case SmoothType.VisuallyOnly:
                CurrentValue = currentValue;
                CheckProgress();
                if (!visualGliding || visualGlider is not { IsRunning: true }) StartVisualGlide();
                break;
            case SmoothType.ActuallyAndVisually:
                if (valueGlide is { IsRunning: true } && valueTarget == currentValue) break;
                valueTarget = currentValue;
                valueGlide = StartRoutine(SmoothUpdateCurrentProgress(currentValue));
                break;
        }
    }

    private IEnumerator SmoothUpdateCurrentProgress(float currentValue)
    {
        var glide = ++valueGlidesStarted;
        var startTime = Time.GameClock;
        while (CurrentValue != currentValue && glide > valueGlidesEnded)
        {
            CurrentValue = ProgressBarText.Glide(CurrentValue, currentValue, ProgressBarText.GlideBound(Time.GameClock - startTime, smoothDuration));
            // The newest glide has arrived: the older ones stop pulling the value towards their own targets.
            if (CurrentValue == currentValue && glide == valueGlidesStarted) valueGlidesEnded = glide - 1;
            CheckProgress();
            UpdateVisual();
            yield return waitForFixedFrame;
        }
    }

    // A glide starts its clock and takes its first step at once, as a routine's first step would be; the rest
    // are SmoothUpdateUI's, one per physics step.
    private void StartVisualGlide()
    {
        visualGlideStart = Time.GameClock;
        visualGliding = VisualGlideStep();
        if (visualGliding && visualGlider is not { IsRunning: true }) visualGlider = StartRoutine(SmoothUpdateUI());
    }

    /// <summary>
    /// Glides the fill toward the visual progress, re-aimed at every physics step, until it shows it; then waits
    /// for the next glide instead of ending, so the next one starts no routine.
    /// </summary>
    private IEnumerator SmoothUpdateUI()
    {
        while (true)
        {
            yield return waitForFixedFrame;
            if (visualGliding) visualGliding = VisualGlideStep();
        }
    }

    /// <summary>Moves the fill a step toward the value; false once it is there (or there is nothing to fill).</summary>
    private bool VisualGlideStep()
    {
        if (progressBarImage is null) return false;
        var target = Math.Clamp(CurrentVisualProgress(), 0f, 1f);
        if (float.IsNaN(target) || progressBarImage.FillAmount == target) return false;
        progressBarImage.FillAmount = ProgressBarText.Glide(progressBarImage.FillAmount, target, ProgressBarText.GlideBound(Time.GameClock - visualGlideStart, smoothDuration));
        return true;
    }
}
