namespace Gobble.Game;

/// <summary>A bar nobody holds: every enabled bar of class <typeparamref name="T"/> follows that class's static channels.</summary>
public interface SceneProgressBar<T> : IProgressBar
    where T : class
{
    OnFinishProgress<T> FinishProgress { get; }
    void Initialize(InitialData<T> initData);
    void UpdateCurrentProgress(UpdateData<T> progressData);
}
