using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The three static channels of one closed bar base <typeparamref name="TBase"/> over its class
/// <typeparamref name="T"/>: the line and stage bases declare them here once, and each closed base has a set of
/// its own, so records sent to one class, or to the line bars of a class, never reach another class or that
/// class's stage bars. One set per engine: they survive scene loads and start empty with every engine.
/// </summary>
internal sealed class SceneBarChannels<TBase, T> where TBase : class where T : class
{
    public ProgressChannel<InitialData<T>> InitializeProgress { get; } = new();
    public ProgressChannel<UpdateData<T>> UpdateProgress { get; } = new();
    public ProgressChannel<OnFinishProgress<T>> OnProgressFinished { get; } = new();

    /// <summary>The current engine's channels; throws when no engine is current, since handlers added nowhere would be lost.</summary>
    public static SceneBarChannels<TBase, T> Current => ClassWideState.OfRequiredCurrent<SceneBarChannels<TBase, T>>();

    /// <summary>The channels of <paramref name="engine"/>, for a bar that knows its own engine.</summary>
    public static SceneBarChannels<TBase, T> Of(GameEngine engine) => engine.ClassWide.Get<SceneBarChannels<TBase, T>>();
}
