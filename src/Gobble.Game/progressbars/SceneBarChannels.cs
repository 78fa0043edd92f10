using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The three static channels of one concrete scene bar class <typeparamref name="T"/>, shared by the line and
/// stage bases so the declaration and its reset live in one place. Closed over the concrete class, so records
/// sent to one class never reach another.
/// </summary>
internal static class SceneBarChannels<T> where T : class
{
    public static readonly ProgressChannel<InitialData<T>> InitializeProgress = new();
    public static readonly ProgressChannel<UpdateData<T>> UpdateProgress = new();
    public static readonly ProgressChannel<OnFinishProgress<T>> OnProgressFinished = new();

    static SceneBarChannels() => ClassState.Register(() =>
    {
        InitializeProgress.Reset();
        UpdateProgress.Reset();
        OnProgressFinished.Reset();
    });
}
