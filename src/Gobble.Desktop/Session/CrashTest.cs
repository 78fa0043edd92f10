using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// For developers testing the crash handler: <c>GOBBLE_CRASH_TEST=launch</c> fails before the content loads,
/// <c>frame</c> fails in the 30th drawn frame of the loop, <c>thread</c> fails on another thread then, and
/// <c>hang</c> stops answering then (logging a warning first), for the second stop signal. Any other value, or
/// none, changes nothing.
/// </summary>
internal static class CrashTest
{
    public const string Variable = "GOBBLE_CRASH_TEST";
    private const int FailingFrame = 30;

    private static string? Mode => Environment.GetEnvironmentVariable(Variable);

    public static void AtStart()
    {
        if (Mode == "launch") throw new InvalidOperationException($"{Variable}=launch: a failure before the content loads");
    }

    public static IGameRules Wrap(IGameRules rules) => Mode is "frame" or "thread" or "hang" ? new FailingRules(rules, Mode) : rules;

    // The loop asks every drawn frame whether a round can start: the failure comes from inside the loop, as a rule's bug would.
    private sealed class FailingRules(IGameRules inner, string mode) : IGameRules
    {
        private int frames;

        public bool RoundOver => inner.RoundOver;

        public int RoundEndedAtFrame => inner.RoundEndedAtFrame;

        public bool TryStoreStartLevel(IReadOnlyList<ISceneSource> build, StoredSettings settings, int level, out string? error) =>
            inner.TryStoreStartLevel(build, settings, level, out error);

        public void Attach(GameEngine engine) => inner.Attach(engine);

        public (bool Down, Vector2 Position) NextAutoplayPointer(Scene current, Vector2 screen) => inner.NextAutoplayPointer(current, screen);

        public string ResultLine(int frames) => inner.ResultLine(frames);

        public string? WhyNoRound(Scene scene)
        {
            if (++frames == FailingFrame)
            {
                if (mode == "hang")
                {
                    Log.Warning($"{Variable}=hang: the loop stops answering in drawn frame {FailingFrame}");
                    Thread.Sleep(Timeout.Infinite);
                }
                if (mode == "frame") throw new InvalidOperationException($"{Variable}=frame: a failure in drawn frame {FailingFrame}");
                new Thread(() => throw new InvalidOperationException($"{Variable}=thread: a failure on another thread")) { IsBackground = true }.Start();
            }
            return inner.WhyNoRound(scene);
        }
    }
}
