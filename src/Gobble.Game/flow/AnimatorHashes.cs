using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Ids of the animation parameters the characters drive; all 0 (no parameter) until cached.</summary>
public static class AnimatorHashes
{
    public static int IdleHash;
    public static int FatValue;
    public static int MotionValue;

    static AnimatorHashes() => ClassState.Register(() => IdleHash = FatValue = MotionValue = 0);

    public static void CacheHashes()
    {
        IdleHash = AnimationController.StringToHash("Idle");
        FatValue = AnimationController.StringToHash("FatValue");
        MotionValue = AnimationController.StringToHash("Motion");
    }
}
