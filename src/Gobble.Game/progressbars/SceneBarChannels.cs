using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The three static channels of one concrete scene bar class <typeparamref name="T"/>, shared by the line and
/// stage bases so the declaration lives in one place. Closed over the concrete class, so records sent to one
/// class never reach another. One set per engine: they survive scene loads and start empty with every engine.
/// </summary>
internal sealed class SceneBarChannels<T> where T : class
{
    public ProgressChannel<InitialData<T>> InitializeProgress { get; } = new();
    public ProgressChannel<UpdateData<T>> UpdateProgress { get; } = new();
    public ProgressChannel<OnFinishProgress<T>> OnProgressFinished { get; } = new();

    /// <summary>The current engine's channels; throws when no engine is current, since handlers added nowhere would be lost.</summary>
    public static SceneBarChannels<T> Current => ClassWideState.OfRequiredCurrent<SceneBarChannels<T>>();

    /// <summary>The channels of <paramref name="engine"/>, for a bar that knows its own engine.</summary>
    public static SceneBarChannels<T> Of(GameEngine engine) => engine.ClassWide.Get<SceneBarChannels<T>>();
}
