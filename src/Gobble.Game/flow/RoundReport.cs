using System.Text.Json;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The end of the player's round, as the game's own record in the event log: kind "roundEnded" with
/// <c>{"level", "outcome": "win" | "lose", "place" (a win in a race) or "reason" (a loss), "seconds", "frames", "x", "z"}</c>,
/// the time counted in game time from the start of the round, and where on the ground plan the runner was. A lost round also logs its reason. Only the
/// first end of a round counts: a finish reached after a loss is not a second result. Sits on the player's runner.
/// </summary>
public class RoundReport : Component
{
    public const string Kind = "roundEnded";
    public const string Win = "win";
    public const string Lose = "lose";

    private const string LostPrefix = "Round lost: ";

    private FoodEater? feeder;
    private double startedAt;
    private int startedAtFrame;
    private bool running;

    protected override void OnCreated() => feeder = GetComponent<FoodEater>();

    protected override void OnFirstFrame()
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame += OnRoundStarted;
        hub.OnWinLevel += OnRoundWon;
        hub.OnLoseLevel += OnRoundLost;
    }

    protected override void OnDestroyed()
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame -= OnRoundStarted;
        hub.OnWinLevel -= OnRoundWon;
        hub.OnLoseLevel -= OnRoundLost;
    }

    private void OnRoundStarted()
    {
        running = true;
        startedAt = Time.GameClock;
        startedAtFrame = Time.FrameCount;
    }

    private void OnRoundWon()
    {
        if (!running) return;
        var place = LevelRace.Standings?.PlayerPlace ?? 0;
        Write(new Ended(Win, place, null));
    }

    private void OnRoundLost()
    {
        if (!running) return;
        var cause = feeder?.LoseCause ?? LoseCause.None;
        Write(new Ended(Lose, 0, LoseReasons.TextOf(cause)));
        Log.Info(LogLineOf(cause));
    }

    private void Write(Ended ended)
    {
        running = false;
        ended = ended with
        {
            Level = Scenes.Active.BuildIndex,
            Seconds = (float)(Time.GameClock - startedAt),
            Frames = Time.FrameCount - startedAtFrame,
            X = Transform.Position.X,
            Z = Transform.Position.Z,
        };
        Engine.Events.Append(Kind, ended, static (w, e) => e.WriteTo(w));
    }

    // Joined at compile time, so a loss builds no text.
    private static string LogLineOf(LoseCause cause) => cause switch
    {
        LoseCause.Lava => LostPrefix + LoseReasons.Lava,
        LoseCause.Spikes => LostPrefix + LoseReasons.Spikes,
        LoseCause.Starved => LostPrefix + LoseReasons.Starved,
        LoseCause.LosingArea => LostPrefix + LoseReasons.LosingArea,
        _ => LostPrefix,
    };

    private readonly record struct Ended(string Outcome, int Place, string? Reason)
    {
        public int Level { get; init; }

        public float Seconds { get; init; }

        public int Frames { get; init; }

        // Where the runner was: where rounds end, on the level's ground plan.
        public float X { get; init; }

        public float Z { get; init; }

        public void WriteTo(Utf8JsonWriter w)
        {
            w.WriteNumber("level", Level);
            w.WriteString("outcome", Outcome);
            if (Place > 0) w.WriteNumber("place", Place);
            if (Reason is not null) w.WriteString("reason", Reason);
            w.WriteNumber("seconds", MathF.Round(Seconds, 3));
            w.WriteNumber("frames", Frames);
            w.WriteNumber("x", MathF.Round(X, 1));
            w.WriteNumber("z", MathF.Round(Z, 1));
        }
    }
}
