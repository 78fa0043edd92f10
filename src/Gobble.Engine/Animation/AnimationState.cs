namespace Gobble.Engine;

/// <summary>A named state of a controller and the clip it plays.</summary>
public sealed class AnimationState
{
    public string name = "";
    public AnimationClip? clip;
    /// <summary>Factor on the controller's playback speed while this state plays.</summary>
    public float speed = 1f;

    public int NameHash => AnimationController.StringToHash(name);

    /// <summary>Seconds of one pass through the state; a state without a clip counts as one second.</summary>
    public float Length => clip is { Length: > 0f } c ? c.Length : 1f;

    public bool Loop => clip?.loop ?? false;
}
