using Gobble.Engine;

namespace Gobble.Game;

public enum RoundOutcome
{
    None,
    Win,
    Lose,
}

/// <summary>
/// Follows the rounds through the hub of every loaded scene: a round begins with the start of the game and
/// ends with the first win or loss. Remembers the latest round for the exit line.
/// </summary>
public sealed class RoundTracker
{
    private GameEngine? engine;

    public RoundOutcome Outcome { get; private set; }

    /// <summary>Build index of the scene of the latest round; the open scene while no round has begun.</summary>
    public int Level => RoundBegun ? roundLevel : engine?.ActiveScene.BuildIndex ?? -1;

    public bool RoundBegun { get; private set; }

    public bool RoundOver => Outcome != RoundOutcome.None;

    /// <summary>Engine frame count when the latest round began.</summary>
    public int StartedAtFrame { get; private set; }

    /// <summary>Engine frame count when the latest round ended.</summary>
    public int EndedAtFrame { get; private set; }

    private int roundLevel;

    public void Attach(GameEngine engine)
    {
        this.engine = engine;
        engine.Scenes.Loaded += OnSceneLoaded;
    }

    public string ExitLine(int frames) =>
        $"round: {Outcome.ToString().ToLowerInvariant()} level={Level} frames={frames}";

    private void OnSceneLoaded(Scene scene)
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        var level = scene.BuildIndex;
        hub.OnStartGame += () =>
        {
            RoundBegun = true;
            roundLevel = level;
            StartedAtFrame = engine?.Time.FrameCount ?? 0;
            Outcome = RoundOutcome.None;
        };
        hub.OnWinLevel += () => End(RoundOutcome.Win);
        hub.OnLoseLevel += () => End(RoundOutcome.Lose);
    }

    private void End(RoundOutcome outcome)
    {
        if (!RoundBegun || RoundOver) return;
        Outcome = outcome;
        EndedAtFrame = engine?.Time.FrameCount ?? 0;
    }
}
