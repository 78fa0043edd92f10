using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A scene's particles: short-lived pieces that fly, fall and shrink away, drawn as meshes. They live in a
/// pool allocated at the first burst and never grown (when it is full the oldest pieces make room), take
/// their randomness from a generator of their own (never the game's), and have no colliders, so they can
/// change nothing in the round. With reduced motion a burst throws a third of its pieces. The engine ages them every frame after the updates and puts them in the draw list.
/// </summary>
public sealed class ParticlePool(MotionSettings? motion = null)
{
    public const int Capacity = 1024;

    private Piece[] pieces = [];
    private int count;
    private int replaceCursor;
    private uint randomState = 0x9E3779B9u;

    /// <summary>Moves <paramref name="previous"/>'s storage here (its pieces are gone); it keeps none.</summary>
    internal void TakeStorageFrom(ParticlePool previous)
    {
        if (pieces.Length > 0 || previous.pieces.Length == 0) return;
        pieces = previous.pieces;
        previous.pieces = [];
        previous.count = 0;
        count = 0;
        replaceCursor = 0;
    }

    /// <summary>Pieces alive now.</summary>
    public int Count => count;

    /// <summary>
    /// Throws <paramref name="burst"/> from <paramref name="position"/>; <paramref name="color"/> paints the pieces
    /// when the burst has no palette. <paramref name="scale"/> grows the whole burst (sizes, reach, speeds and
    /// gravity), as for a bigger runner, keeping its shape and timing. Pieces land on <paramref name="floor"/>
    /// (a height) and skid there, if one is given; without, they fall through everything.
    /// </summary>
    public void Emit(ParticleBurst burst, Vector3 position, Color color, float scale = 1f, float? floor = null)
    {
        ArgumentNullException.ThrowIfNull(burst);
        if (!(scale > 0f)) return;
        if (pieces.Length == 0) pieces = new Piece[Capacity];
        var axis = VectorMath.SafeNormalize(burst.direction);
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        var cosSpread = MathF.Cos(Math.Clamp(burst.spreadDegrees, 0f, 180f) * VectorMath.Deg2Rad);
        var thrown = motion?.ParticleCount(burst.count) ?? burst.count;
        for (var i = 0; i < thrown; i++)
        {
            ref var p = ref Next();
            p.Primitive = burst.primitive;
            p.Position = position + InBall() * (burst.radius * scale);
            p.Velocity = InCone(axis, cosSpread) * (burst.speed * scale * (1f - burst.speedJitter * NextFloat()));
            p.Life = MathF.Max(burst.lifetime * (1f - burst.lifetimeJitter * NextFloat()), 0.01f);
            p.Age = 0f;
            var size = burst.size * scale * (1f - burst.sizeJitter * NextFloat());
            p.Size = new Vector3(size, size * burst.flatness, size);
            p.Gravity = burst.gravity * scale;
            p.Floor = floor ?? float.NegativeInfinity;
            p.Drag = burst.drag;
            p.ShrinkFrom = 1f - Math.Clamp(burst.shrinkShare, 0f, 1f);
            p.SpinAxis = VectorMath.SafeNormalize(InBall() + new Vector3(0.01f, 0f, 0f));
            p.Spin = burst.spinDegrees * VectorMath.Deg2Rad * (NextFloat() * 2f - 1f);
            p.Angle = NextFloat() * MathF.Tau;
            p.Color = burst.palette.Count > 0 ? burst.palette[(int)(NextUInt() % (uint)burst.palette.Count)] : color;
            p.Emissive = burst.emissive;
            p.Glossiness = burst.glossiness;
        }
    }

    /// <summary>Drops every piece, as when the scene unloads.</summary>
    public void Clear() => count = 0;

    /// <summary>Moves and ages every piece by <paramref name="dt"/> seconds; the dead ones leave.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        for (var i = 0; i < count;)
        {
            ref var p = ref pieces[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pieces[i] = pieces[--count];
                continue;
            }
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Velocity.Y -= p.Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            if (p.Position.Y - p.Size.Y * 0.5f < p.Floor) Land(ref p);
            i++;
        }
    }

    internal void AddTo(DrawList list)
    {
        var before = list.Meshes.Count;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref pieces[i];
            var u = p.Age / p.Life;
            var shrink = u <= p.ShrinkFrom ? 1f : 1f - (u - p.ShrinkFrom) / MathF.Max(1f - p.ShrinkFrom, 1e-4f);
            if (shrink <= 0.01f) continue;
            var world = Matrix4x4.CreateScale(shrink) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Angle) * Matrix4x4.CreateTranslation(p.Position);
            list.Add(new MeshDraw(p.Primitive, p.Size, world, p.Color, p.Emissive, p.Glossiness, SurfaceStyle.Plain));
        }
        list.ParticleCount = list.Meshes.Count - before;
    }

    private static void Land(ref Piece p)
    {
        // A small bounce, and the floor's grip takes most of the slide and the tumble.
        p.Position.Y = p.Floor + p.Size.Y * 0.5f;
        p.Velocity = new Vector3(p.Velocity.X * 0.5f, MathF.Abs(p.Velocity.Y) * 0.25f, p.Velocity.Z * 0.5f);
        if (p.Velocity.Y < 0.3f) p.Velocity.Y = 0f;
        p.Spin *= 0.5f;
    }

    private ref Piece Next()
    {
        if (count < pieces.Length) return ref pieces[count++];
        // Full: the oldest pieces sit at the front more often than not; replace in turn.
        replaceCursor = (replaceCursor + 1) % pieces.Length;
        return ref pieces[replaceCursor];
    }

    private uint NextUInt()
    {
        // xorshift32: cheap, and apart from the game's own stream.
        var x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return randomState = x;
    }

    private float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    private Vector3 InBall()
    {
        var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
        return v.LengthSquared() > 1f ? v * 0.57f : v;
    }

    private Vector3 InCone(Vector3 axis, float cosSpread)
    {
        var z = 1f - NextFloat() * (1f - cosSpread);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = NextFloat() * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return axis * z + side * (r * MathF.Cos(phi)) + other * (r * MathF.Sin(phi));
    }

    private struct Piece
    {
        public PrimitiveKind Primitive;
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Size;
        public Vector3 SpinAxis;
        public Color Color;
        public float Age;
        public float Life;
        public float Gravity;
        public float Floor;
        public float Drag;
        public float ShrinkFrom;
        public float Spin;
        public float Angle;
        public float Emissive;
        public float Glossiness;
    }
}
