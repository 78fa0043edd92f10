using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// An upright capsule on a kinematic body, moved by <see cref="Move"/>: the move happens at once and
/// slides along whatever solid it meets. It has no gravity of its own. Bodies that run into it meet
/// an unmovable obstacle.
/// </summary>
public sealed class CharacterMover : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>Gap kept between the capsule and what it slides along.</summary>
    public float skinWidth = 0.02f;

    // Room for a move along walls, floor and a crowd of runners at once, so a move grows no list.
    internal readonly List<Collider> touched = new(32);

    /// <summary>Colliders met during the last move, in the order they were met.</summary>
    public ListView<Collider> Touched => new(touched);

    /// <summary>Whether the last move ended resting on something below.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/> now, sliding along obstacles (up to four slides), and
    /// reports which sides touched something. A zero displacement only resolves overlaps.
    /// </summary>
    public MoveContacts Move(Vector3 displacement)
    {
        if (proxy is not { MoverBody: not null } p)
        {
            Transform.Position += displacement;
            return MoveContacts.None;
        }
        return p.World.Move(p, displacement);
    }
}
