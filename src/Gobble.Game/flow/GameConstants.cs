using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The tags, stored-setting keys and offsets the game shares; placed in a scene, it fills the animation ids.</summary>
public class GameConstants : Component
{
    public const string PrefsCurrentScene = "currentLevel";
    public const string PrefsIsLevelCirclePassed = "isLevelCirclePassed";
    public const string TagFood = "Food";
    public const string TagLose = "Lose";
    public const string TagAir = "Air";
    public const string TagGround = "Ground";
    public const float MinBotCheckpointOffset = -5.0f;
    public const float MaxBotCheckpointOffset = 5.0f;

    protected override void OnFirstFrame() => AnimatorHashes.CacheHashes();
}
