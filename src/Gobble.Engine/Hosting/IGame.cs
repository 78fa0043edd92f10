using System.Reflection;

namespace Gobble.Engine;

/// <summary>
/// Everything a host needs to know about the game it runs, so that the host names none of it: the game's title,
/// where its content finds component types, where its sounds are designed and which cues it plays, who can play
/// an unattended run, and the rules of one run. The game implements it; the executable's composition root
/// makes the one instance and hands it on.
/// </summary>
public interface IGame
{
    /// <summary>The game's name as a player reads it: the window's title, the splash, messages about the game.</summary>
    string Title { get; }

    /// <summary>Where content looks up the game's component and asset types, besides the engine's own.</summary>
    Assembly Assembly { get; }

    /// <summary>The content file, relative to the content folder, that designs every cue and music loop.</summary>
    string SoundsFile { get; }

    /// <summary>Every effect cue the game may ask <see cref="IAudio.Play"/> for.</summary>
    IReadOnlyList<string> SoundCues { get; }

    /// <summary>Every music loop the game may ask <see cref="IAudio.PlayMusic"/> for.</summary>
    IReadOnlyList<string> MusicLoops { get; }

    /// <summary>The keys the game answers itself, for the host's key list beside its own.</summary>
    IReadOnlyList<GameKey> Keys { get; }

    /// <summary>Who can steer an unattended run, the default first.</summary>
    IReadOnlyList<AutoplayPolicyInfo> AutoplayPolicies { get; }

    /// <summary>
    /// The rules of one run, whose synthetic player (when one plays) follows <paramref name="policy"/>: the name
    /// of one of <see cref="AutoplayPolicies"/> in any case, or null for the default. A run that replays a recording
    /// passes <paramref name="keepsRecords"/> false: it plays again what was played, so the player's records and
    /// anything else the game keeps of a round stay as they are.
    /// </summary>
    IGameRules CreateRules(string? policy, bool keepsRecords = true);

    /// <summary>
    /// The day's level for <paramref name="date"/>, made for build index <paramref name="sceneIndex"/> (after the
    /// build's scenes) from the content in <paramref name="contentRoot"/>; null when the game has none. Throws with
    /// a message naming the day when no level comes of it.
    /// </summary>
    ISceneSource? DailyScene(string contentRoot, DateOnly date, int sceneIndex) => null;

    /// <summary>
    /// Plays every level <paramref name="runs"/> times per policy headless, at most <paramref name="maxParallel"/>
    /// rounds at once (0: one per processor), and describes the outcome, one line per level and policy;
    /// <paramref name="progress"/> hears a line as each level finishes.
    /// </summary>
    IEnumerable<string> Balance(string contentRoot, int runs, float frameTime, int maxParallel = 0, Action<string>? progress = null);

    /// <summary>The player's records kept in <paramref name="dataDirectory"/> for the content in <paramref name="contentRoot"/>, one line each.</summary>
    IEnumerable<string> Records(string contentRoot, string dataDirectory);
}
