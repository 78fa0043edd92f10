using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The game's rules for a run of the desktop loop: levels are the build scenes from 1 to where the first level's
/// manager says they end, a round runs from the start of the game to its first win or loss, and the autopilot
/// plays when asked to (made at its first use, so a run without it carries none).
/// </summary>
public sealed class GameRules : IGameRules
{
    private readonly RoundTracker tracker = new();
    private AutoPilot? pilot;

    public bool RoundOver => tracker.RoundOver;

    public int RoundEndedAtFrame => tracker.EndedAtFrame;

    public bool TryStoreStartLevel(IReadOnlyList<ISceneSource> build, StoredSettings settings, int level, out string? error) =>
        LevelSelection.TryStore(settings, LevelSelection.LastLevel(build), level, out error);

    public void Attach(GameEngine engine) => tracker.Attach(engine);

    public (bool Down, Vector2 Position) NextAutoplayPointer(Scene current, Vector2 screen) =>
        (pilot ??= new AutoPilot()).Next(current, screen);

    public string ResultLine(int frames) => tracker.ExitLine(frames);
}
