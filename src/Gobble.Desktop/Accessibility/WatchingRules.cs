using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>The game's rules as they are, keeping hold of the engine they follow so its last frame can be read afterwards.</summary>
internal sealed class WatchingRules(IGameRules inner) : IGameRules
{
    public GameEngine? Engine { get; private set; }

    public bool AutoplayWatchesScreen => inner.AutoplayWatchesScreen;
    public bool RoundOver => inner.RoundOver;
    public int RoundEndedAtFrame => inner.RoundEndedAtFrame;

    public bool TryStoreStartLevel(IReadOnlyList<ISceneSource> build, StoredSettings settings, int level, out string? error) =>
        inner.TryStoreStartLevel(build, settings, level, out error);

    public void Attach(GameEngine engine)
    {
        Engine = engine;
        inner.Attach(engine);
    }

    public (bool Down, Vector2 Position) NextAutoplayPointer(Scene current, Vector2 screen) => inner.NextAutoplayPointer(current, screen);
    public string? WhyNoRound(Scene scene) => inner.WhyNoRound(scene);
    public string ResultLine(int frames) => inner.ResultLine(frames);
}
