/*
 * Answers a host's questions about the game by handing each to the class that knows: sound names
 * to SoundCues, rounds to GameRules, balance runs to BalanceRunner, records to RecordBook and
 * RecordLines. It holds no state beyond two fixed lists, so the members can be called in any
 * order. DailyScene and Records open a new ContentLibrary over the given root on each call.
 */
using System.Reflection;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Gobble Run as a host sees it: its title, content types, sounds, autoplay policies and rules.</summary>
public sealed class GobbleGame : IGame
{
    public string Title => "Gobble Run";

    public Assembly Assembly => GameAssembly.Assembly;

    public string SoundsFile => "sounds.json";

    public IReadOnlyList<string> SoundCues => Gobble.Game.SoundCues.Effects;

    public IReadOnlyList<string> MusicLoops => Gobble.Game.SoundCues.MusicLoops;

    public IReadOnlyList<GameKey> Keys { get; } =
    [
        new("Esc", "pauses (before the start, in the round or over the result panel) and opens the menu: Resume, Restart, Levels, Settings, Sound, Quit; Esc again closes a settings or level screen (and the reset dialog first), else resumes", "the pause panel"),
    ];

    public IReadOnlyList<AutoplayPolicyInfo> AutoplayPolicies { get; } =
    [
        new("expert", "steers along the route"),
        new("novice", "plays like a newcomer, seeing only the screen"),
        new("idle", "taps to start and never steers"),
    ];

    /// <summary>
    /// A null policy picks Expert, while a name that ParsePolicy answers with null raises an
    /// ArgumentException instead of falling back to it.
    /// </summary>
    public IGameRules CreateRules(string? policy, bool keepsRecords = true) =>
        new GameRules(policy is null ? AutoplayPolicy.Expert : GameRules.ParsePolicy(policy) ?? throw new ArgumentException($"no autoplay policy '{policy}'", nameof(policy)), keepsRecords);

    public ISceneSource? DailyScene(string contentRoot, DateOnly date, int sceneIndex) =>
        DailyLevel.Scene(new ContentLibrary(contentRoot, [Assembly]), date, sceneIndex);

    public IEnumerable<string> Balance(string contentRoot, int runs, float frameTime, int maxParallel = 0, Action<string>? progress = null)
    {
        // Being an iterator, this starts no run until the caller enumerates the result; progress
        // is told separately through levelDone and may be null.
        foreach (var result in BalanceRunner.Run(contentRoot, runs, frameTime: frameTime, maxParallel: maxParallel, levelDone: p => progress?.Invoke(p.Line)))
            yield return result.Line;
    }

    /// <summary>One line per level of the build, played or not, then one per daily run played.</summary>
    public IEnumerable<string> Records(string contentRoot, string dataDirectory) =>
        RecordLines.Of(new RecordBook(Path.Combine(dataDirectory, RecordBook.FileName)),
            LevelSelection.LastLevel(new ContentLibrary(contentRoot, [GameAssembly.Assembly]).LoadBuild()));
}
