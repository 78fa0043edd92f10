/*
 * Turns values sent to a bar class into sprites on a row of cloned points. An initialization
 * record sets the range, may switch the bar to counting down and rebuilds the row; an update
 * record then stores the value, tests for the finish and repaints at most three points around the
 * new stage. Sprites follow CurrentVisualValue, while the finish follows CurrentProgress, so
 * inverting the display does not move the finish. Both paths share stagePoints: InitializeVisual
 * fills it and UpdateVisual indexes it, so an update sent before any initialization paints
 * nothing.
 */
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A row of stage points, cloned from a template under a panel, counting whole stages from 0 to
/// <see cref="MaxValue"/>: each point shows next, current or completed, and may animate on completion.
/// Driven through the static channels of its class <typeparamref name="T"/> while enabled; no smoothing.
/// </summary>
/// <remarks>
/// The row has one point per whole stage of <see cref="MaxValue"/>: a fractional part is dropped, and a
/// maximum below 1 gives no points at all. Changes aimed at points that do not exist are skipped.
/// </remarks>
public abstract class SceneStageProgressBar<T> : Component, SceneProgressBar<T>
    where T : class
{
    /// <summary>
    /// Looked up at each read, so callers reach the engine that is current at that moment; the
    /// bar's own methods go through its Engine instead.
    /// </summary>
    public static ProgressChannel<InitialData<T>> InitializeProgress => SceneBarChannels<SceneStageProgressBar<T>, T>.Current.InitializeProgress;
    public static ProgressChannel<UpdateData<T>> UpdateProgress => SceneBarChannels<SceneStageProgressBar<T>, T>.Current.UpdateProgress;
    public static ProgressChannel<OnFinishProgress<T>> OnProgressFinished => SceneBarChannels<SceneStageProgressBar<T>, T>.Current.OnProgressFinished;

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Sprite? nextStageSprite;
    [Authored] private Sprite? currentStageSprite;
    [Authored] private Sprite? completeStageSprite;
    [Authored] private Entity? stagePointImageTemplate;
    [Authored] private Entity? stagePointsParentPanel;
#pragma warning restore CS0649
    public bool Animate;
    /// <summary>
    /// Null until the first InitializeVisual, which replaces the whole array each time; index 0 is
    /// the first stage.
    /// </summary>
    private Image[]? stagePoints;

    /// <summary>Id of the state a point plays when it completes; 0 for none.</summary>
    protected int AnimationHash;

    [Authored, Tooltip("Represents visual behaviour of progress.")]
    private VisualBehaviour visualBehaviour = VisualBehaviour.SameAsActual;

    [Authored, Tooltip("Represents place where will be placed MinValue.Simple horizontal SceneLineProgressBar with Reverted fill direction and increasing progresswill be filled from right corner of ProgressBarImage rect to its left corner.")]
    private FillDirection fillDirection = FillDirection.Original;

    public float MinValue { get; private set; }
    public float MaxValue { get; private set; }
    public float CurrentValue { get; private set; }
    public bool Finished { get; private set; }
    public bool Decrease { get; private set; }
    public OnFinishProgress<T> FinishProgress { get; private set; }

    public VisualBehaviour VisualBehaviour => visualBehaviour;
    public FillDirection FillDirection => fillDirection;
    /// <summary>
    /// Reading this or SmoothDuration throws, so code that handles bars through IProgressBar must
    /// not read either from a stage bar.
    /// </summary>
    public SmoothType SmoothType => throw new NotSupportedException("Stage progress bars not implements smoothing.");
    public float SmoothDuration => throw new NotSupportedException("Stage progress bars not implements  smoothing.");

    /// <summary>The point images in stage order (reversed from creation order for <see cref="FillDirection.Reverted"/>).</summary>
    public IReadOnlyList<Image> StagePoints => stagePoints ?? [];

    // Made once, so a bar leaving and rejoining its channels (the HUD hiding) builds no delegates.
    private Action<InitialData<T>>? initializeHandler;
    private Action<UpdateData<T>>? updateHandler;

    protected override void OnEnabled()
    {
        var channels = SceneBarChannels<SceneStageProgressBar<T>, T>.Of(Engine);
        channels.InitializeProgress.Add(initializeHandler ??= Initialize);
        channels.UpdateProgress.Add(updateHandler ??= UpdateCurrentProgress);
    }

    protected override void OnDisabled()
    {
        // Removal matches by delegate equality, and a handler that was never added is simply not
        // found.
        var channels = SceneBarChannels<SceneStageProgressBar<T>, T>.Of(Engine);
        channels.InitializeProgress.Remove(initializeHandler ??= Initialize);
        channels.UpdateProgress.Remove(updateHandler ??= UpdateCurrentProgress);
    }

    public void Initialize(InitialData<T> initializationData)
    {
        FinishProgress = default;
        Finished = false;
        MinValue = initializationData.MinValue;
        MaxValue = initializationData.MaxValue;
        CurrentValue = initializationData.CurrentValue;
        // Starting at 5 in a range of 0 to 5 gives progress 1, so the bar counts down; starting at
        // 2 gives 0.4 and leaves the flag as it was.
        if (CurrentProgress() >= 1f) Decrease = true;
        Log.Info($"Initialized {typeof(T).Name} with Values (click for full details)" +
            ProgressBarText.Details(MinValue, MaxValue, CurrentValue, Decrease, visualBehaviour, fillDirection));
        InitializeVisual();
    }

    public void UpdateCurrentProgress(UpdateData<T> progressData)
    {
        CurrentValue = progressData.CurrentValue;
        // The finish test comes before the repaint, so finish listeners run while the row still
        // shows the previous stage. If a listener initializes this bar again, the repaint below
        // uses the new value and the new row.
        CheckProgress();
        UpdateVisual();
    }

    /// <summary>
    /// An empty range does not throw: 0 / 0 gives NaN, which never finishes, and 3 / 0 gives
    /// infinity, which counts as a finish when counting up.
    /// </summary>
    public float CurrentProgress() => (CurrentValue - MinValue) / (MaxValue - MinValue);

    /// <summary>The stage to show. The inverted form is MaxValue − CurrentValue + 1, as designed.</summary>
    public float CurrentVisualValue() => visualBehaviour switch
    {
        VisualBehaviour.InvertedRelativeToActual => MaxValue - (CurrentValue - 1f),
        _ => CurrentValue,
    };

    public void InitializeVisual()
    {
        // The old points go first, or a second initialization would leave them under the panel
        // beside the new ones. Points already destroyed elsewhere are skipped.
        if (stagePoints is not null)
            foreach (var point in stagePoints)
                if (!point.IsMissing()) point.Entity.Destroy();

        var count = MaxValue >= 1f ? (int)MaxValue : 0;
        stagePoints = new Image[count];
        // With no stages to show, a missing template or panel is not an error. Otherwise the row
        // is left empty, so later updates find no index in range.
        if (count > 0 && (stagePointImageTemplate.IsMissing() || stagePointsParentPanel.IsMissing()))
        {
            Log.Error($"{GetType().Name} on '{Entity.Path}' needs a stage point template and a parent panel to show {count} stages.");
            stagePoints = [];
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var clone = Instantiate(stagePointImageTemplate!, stagePointsParentPanel!.Transform);
            // An Image is added when the template has none, so no slot in the array stays null.
            var image = clone.GetComponent<Image>() ?? clone.AddComponent<Image>();
            stagePoints[i] = image;
            image.preserveAspect = true;
            image.sprite = nextStageSprite;
        }
        // Only the array is reversed, not the clones under the panel: with 3 points, stage 0
        // becomes the one created last. UpdateVisual can then count upward for either direction.
        if (fillDirection == FillDirection.Reverted) Array.Reverse(stagePoints);
        if (IndexIsNotOutOfRange(0, 0, count)) SetStagePointSprite(0, currentStageSprite);
    }

    public void UpdateVisual()
    {
        // The cast drops the fraction, so 2.9 still shows stage 2. With 5 points and a value of 2,
        // point 3 becomes next, point 1 completed and point 2 current; points 0 and 4 keep their
        // sprites. At 5 only point 4 changes, to completed.
        var visualValue = CurrentVisualValue();
        var n = (int)visualValue;
        var count = stagePoints?.Length ?? 0;
        if (IndexIsNotOutOfRange(n + 1, 1, count)) SetStagePointSprite(n + 1, nextStageSprite);
        if (IndexIsNotOutOfRange(n - 1, 0, count))
        {
            SetStagePointSprite(n - 1, completeStageSprite);
            // Runs at every update that has a point before the current one, so sending the same
            // value again asks for the animation again.
            if (Animate) AnimateStagePoint(n - 1);
        }
        if (IndexIsNotOutOfRange(n, 0, count)) SetStagePointSprite(n, currentStageSprite);
    }

    public void CheckProgress()
    {
        if (Finished) return;
        if (MinValue > MaxValue)
            Log.Error($"Progress bar in {typeof(T).Name} has an inverted range: MinValue {ProgressBarText.Number(MinValue)} is greater than MaxValue {ProgressBarText.Number(MaxValue)}.");
        var progress = CurrentProgress();
        string comparison;
        if (Decrease)
        {
            // Written as a negated comparison so that NaN also returns here instead of counting as
            // a finish.
            if (!(progress <= 0f)) return;
            comparison = "<= 0";
        }
        else
        {
            if (!(progress >= 1f)) return;
            comparison = ">= 1";
        }
        Log.Info($"Finish was triggered in {typeof(T).Name} with CurrentProgress() {comparison}");
        // Listeners are called before the flag is set, so they still read Finished as false.
        SceneBarChannels<SceneStageProgressBar<T>, T>.Of(Engine).OnProgressFinished.Invoke(FinishProgress);
        Finished = true;
    }

    private static bool IndexIsNotOutOfRange(int index, int min, int max) => index >= min && index < max;

    /// <summary>
    /// Callers must check the index first; that check also covers a null array, whose length counts
    /// as 0.
    /// </summary>
    private void SetStagePointSprite(int pointIndex, Sprite? sprite) => stagePoints![pointIndex].sprite = sprite;

    private void AnimateStagePoint(int completeStageIndex)
    {
        var animator = stagePoints![completeStageIndex].GetComponent<AnimationController>();
        // A subclass must have set a nonzero AnimationHash and the point needs its own
        // AnimationController; otherwise the stage still changes its sprite and only the animation
        // is skipped.
        if (AnimationHash == 0 || animator is null)
        {
            Log.Warning("If you want to animate stage point set 'AnimationHash' in stage bar script and add an Animator component to stage point prefab with necessary animation.");
            return;
        }
        animator.CrossFadeInFixedTime(AnimationHash, 0f, 0, 0f);
    }
}
