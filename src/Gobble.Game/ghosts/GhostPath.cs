using System.Numerics;

namespace Gobble.Game;

/// <summary>
/// A runner's path through one round, one <see cref="GhostPose"/> per game frame from the start on. Its storage
/// is made once at its full <see cref="Capacity"/>, so recording a round allocates nothing.
/// </summary>
public sealed class GhostPath
{
    /// <summary>Five minutes of game frames: a win takes far less, and a longer round keeps no ghost.</summary>
    public const int MaxFrames = 5 * 60 * 60;

    private readonly GhostPose[] poses;

    public GhostPath(int capacity = MaxFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(capacity, MaxFrames);
        poses = new GhostPose[capacity];
    }

    public int Capacity => poses.Length;

    public int Count { get; private set; }

    /// <summary>Whether a pose was dropped because the path was full: the round ran longer than a ghost may.</summary>
    public bool Overflowed { get; private set; }

    public GhostPose this[int frame] => frame >= 0 && frame < Count ? poses[frame] : throw new ArgumentOutOfRangeException(nameof(frame));

    /// <summary>The pose of <paramref name="frame"/>, held at the last one after the path's end.</summary>
    public GhostPose At(int frame) => poses[Math.Clamp(frame, 0, Count - 1)];

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
    }

    public void Add(Vector3 position, float size, float yaw)
    {
        if (Count == poses.Length)
        {
            Overflowed = true;
            return;
        }
        poses[Count++] = new GhostPose(position, size, yaw);
    }
}
