namespace Gobble.Engine;

/// <summary>
/// An authored animation: a duration, looping or not, and keyed tracks for the entities it moves.
/// Plain data, so a content file can hold one and several controllers can share it.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public float duration = 1f;
    public bool loop;
    public List<AnimationTrack> tracks = [];

    public string Name => name;

    public float Length => duration > 0f ? duration : 0f;

    /// <summary>Clip time for a state time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float stateTime)
    {
        var length = Length;
        if (length <= 0f) return 0f;
        if (loop)
        {
            var t = stateTime % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(stateTime, 0f, length);
    }

    /// <summary>The pose of every track at <paramref name="stateTime"/> seconds into the state, by track path.</summary>
    public void Evaluate(float stateTime, Dictionary<string, AnimationPose> into)
    {
        var t = ClipTime(stateTime);
        foreach (var track in tracks)
        {
            var pose = track.Evaluate(t);
            into[track.path] = into.TryGetValue(track.path, out var earlier) ? earlier.Then(pose) : pose;
        }
    }

    public override string ToString() => $"AnimationClip '{name}'";
}
