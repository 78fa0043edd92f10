using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// How one burst of particles looks and moves: how many, how fast and in which cone they fly, how gravity
/// and drag bend them, how long they live and how big they are. A data asset, or an inline object in a
/// component's fields; <see cref="ParticlePool.Emit"/> spends it.
/// </summary>
public sealed class ParticleBurst
{
    [Range(1, 256)] public int count = 12;
    public PrimitiveKind primitive = PrimitiveKind.Sphere;
    /// <summary>Edge or diameter in world units, times a random factor from 1 − <see cref="sizeJitter"/> to 1.</summary>
    public float size = 0.2f;
    [Range(0, 1)] public float sizeJitter = 0.4f;
    /// <summary>How flat the pieces are (their y size as a share of x and z): 1 for beads, small for confetti.</summary>
    [Range(0.01f, 1)] public float flatness = 1f;
    public float speed = 4f;
    [Range(0, 1)] public float speedJitter = 0.5f;
    /// <summary>The middle direction the pieces fly in (normalised at use), and the half-angle of the cone around it.</summary>
    public Vector3 direction = Vector3.UnitY;
    [Range(0, 180)] public float spreadDegrees = 60f;
    /// <summary>Where the pieces start: anywhere in a ball of this radius around the emit point.</summary>
    public float radius = 0.2f;
    /// <summary>Downward pull, units per second squared, and the share of speed lost each second.</summary>
    public float gravity = 12f;
    [Range(0, 20)] public float drag = 1f;
    /// <summary>Seconds a piece lives, times a random factor from 1 − <see cref="lifetimeJitter"/> to 1; it shrinks away over the last <see cref="shrinkShare"/>.</summary>
    public float lifetime = 0.6f;
    [Range(0, 1)] public float lifetimeJitter = 0.3f;
    [Range(0, 1)] public float shrinkShare = 0.5f;
    /// <summary>Tumbling speed in degrees per second, at most.</summary>
    public float spinDegrees = 360f;
    public float emissive;
    public float glossiness = 0.3f;
    /// <summary>Colours picked at random, piece by piece; empty to use the colour given at the emit.</summary>
    public List<Color> palette = [];
}
