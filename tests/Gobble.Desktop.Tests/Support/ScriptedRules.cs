using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>
/// Rules with no game behind them, for testing the loop: levels 1 to <see cref="LastLevel"/> are accepted and
/// only remembered, the round ends at a set engine frame, the synthetic finger rests pressed at one point,
/// and the result line names the open scene.
/// </summary>
internal sealed class ScriptedRules : IGameRules
{
    private GameEngine? engine;

    public int LastLevel { get; init; } = 2;
    public int? RoundEndsAtFrame { get; init; }
    public Vector2 FingerAt { get; init; } = new(100f, 200f);

    public int? StoredLevel { get; private set; }
    public int PointerRequests { get; private set; }

    public bool RoundOver => engine is not null && RoundEndsAtFrame is { } end && engine.Time.FrameCount >= end;

    public int RoundEndedAtFrame => RoundEndsAtFrame ?? 0;

    public bool TryStoreStartLevel(IReadOnlyList<ISceneSource> build, StoredSettings settings, int level, out string? error)
    {
        error = level >= 1 && level <= LastLevel ? null : $"no level {level}";
        if (error is null) StoredLevel = level;
        return error is null;
    }

    public void Attach(GameEngine engine) => this.engine = engine;

    public (bool Down, Vector2 Position) NextAutoplayPointer(Scene current, Vector2 screen)
    {
        PointerRequests++;
        return (true, FingerAt);
    }

    public string ResultLine(int frames) => $"scene={engine?.ActiveScene.Name} frames={frames}";
}
