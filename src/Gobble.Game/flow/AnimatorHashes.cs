using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Ids of the animation parameters the characters drive; all 0 (no parameter) until cached. Kept per
/// engine: each engine's ids are 0 until its first <see cref="GameConstants"/> caches them, and reading
/// with no engine current gives 0.
/// </summary>
public static class AnimatorHashes
{
    public static int IdleHash => ClassWideState.OfCurrent<Ids>()?.idle ?? 0;
    public static int FatValue => ClassWideState.OfCurrent<Ids>()?.fatValue ?? 0;
    public static int MotionValue => ClassWideState.OfCurrent<Ids>()?.motion ?? 0;

    /// <summary>Fills the current engine's ids.</summary>
    public static void CacheHashes()
    {
        var ids = ClassWideState.OfRequiredCurrent<Ids>();
        ids.idle = AnimationController.StringToHash("Idle");
        ids.fatValue = AnimationController.StringToHash("FatValue");
        ids.motion = AnimationController.StringToHash("Motion");
    }

    private sealed class Ids
    {
        public int idle;
        public int fatValue;
        public int motion;
    }
}
