using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// The game's side of one run, for a host loop that knows nothing of the game: which start levels the build
/// offers, when a round ends and how it went, and a synthetic player for unattended runs. The game implements
/// it; the executable's composition root hands it to the loop. One instance serves one run of one engine.
/// </summary>
public interface IGameRules
{
    /// <summary>
    /// Stores <paramref name="level"/> as the level the next start of <paramref name="build"/> opens, or refuses
    /// it with a message when the build has no such level. Call before the first scene loads.
    /// </summary>
    bool TryStoreStartLevel(IReadOnlyList<ISceneSource> build, StoredSettings settings, int level, out string? error);

    /// <summary>Follows the rounds of every scene <paramref name="engine"/> loads from now on.</summary>
    void Attach(GameEngine engine);

    /// <summary>The synthetic player's pointer (pixels, y up) for the next frame of <paramref name="current"/>, on a screen of <paramref name="screen"/> pixels.</summary>
    (bool Down, Vector2 Position) NextAutoplayPointer(Scene current, Vector2 screen);

    /// <summary>
    /// Whether the synthetic player reads what each drawn frame shows (the engine's draw list), so an unattended
    /// run builds the list even where nothing is drawn.
    /// </summary>
    bool AutoplayWatchesScreen => false;

    /// <summary>Whether the latest round has ended.</summary>
    bool RoundOver { get; }

    /// <summary>The engine's frame count when the latest round ended.</summary>
    int RoundEndedAtFrame { get; }

    /// <summary>
    /// Why no round can ever start in <paramref name="scene"/> (a level without the pieces a round needs), or null
    /// when one can or the scene is no level. Unattended runs end on it; the window shows it.
    /// </summary>
    string? WhyNoRound(Scene scene) => null;

    /// <summary>The one line that sums up the run for scripts, after <paramref name="frames"/> frames of the loop.</summary>
    string ResultLine(int frames);
}
