using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A line bar driven through the static channels of its class <typeparamref name="T"/> (declared as
/// <c>class X : SceneLineProgressBar&lt;X&gt;</c>, so each concrete class has channels of its own). It follows
/// them exactly while enabled and reports its finish on the class's <see cref="OnProgressFinished"/>.
/// </summary>
public abstract class SceneLineProgressBar<T> : LineProgressBar, SceneProgressBar<T>
    where T : class
{
    public static ProgressChannel<InitialData<T>> InitializeProgress => SceneBarChannels<SceneLineProgressBar<T>, T>.Current.InitializeProgress;
    public static ProgressChannel<UpdateData<T>> UpdateProgress => SceneBarChannels<SceneLineProgressBar<T>, T>.Current.UpdateProgress;
    public static ProgressChannel<OnFinishProgress<T>> OnProgressFinished => SceneBarChannels<SceneLineProgressBar<T>, T>.Current.OnProgressFinished;

    public OnFinishProgress<T> FinishProgress { get; private set; }

    private static readonly string ClassName = typeof(T).Name;

    private protected override string InitializedSubject => ClassName;

    private protected override string FinishSubject => $"in {ClassName}";

    private protected override string SubjectName => ClassName;

    // Made once, so a bar leaving and rejoining its channels (the HUD hiding) builds no delegates.
    private Action<InitialData<T>>? initializeHandler;
    private Action<UpdateData<T>>? updateHandler;

    protected override void OnEnabled()
    {
        var channels = SceneBarChannels<SceneLineProgressBar<T>, T>.Of(Engine);
        channels.InitializeProgress.Add(initializeHandler ??= Initialize);
        channels.UpdateProgress.Add(updateHandler ??= UpdateCurrentProgress);
    }

    protected override void OnDisabled()
    {
        var channels = SceneBarChannels<SceneLineProgressBar<T>, T>.Of(Engine);
        channels.InitializeProgress.Remove(initializeHandler ??= Initialize);
        channels.UpdateProgress.Remove(updateHandler ??= UpdateCurrentProgress);
    }

    public void Initialize(InitialData<T> initializationData)
    {
        FinishProgress = default;
        InitializeValues(initializationData.MinValue, initializationData.MaxValue, initializationData.CurrentValue);
    }

    public void UpdateCurrentProgress(UpdateData<T> progressData) => ApplyValue(progressData.CurrentValue);

    private protected override void NotifyFinished() => SceneBarChannels<SceneLineProgressBar<T>, T>.Of(Engine).OnProgressFinished.Invoke(FinishProgress);
}
