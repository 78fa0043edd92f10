namespace Gobble.Game;

/// <summary>A point on the ground plane (x, z) of a level layout.</summary>
public readonly record struct FlatPoint(LayoutNumber X, LayoutNumber Z)
{
    /// <summary>The heading's right-hand side: a positive yaw turns +z towards +x.</summary>
    public FlatPoint RightOf => new(Z, -X);

    public FlatPoint Negated => new(-X, -Z);

    public double Length => Math.Sqrt(X.Value * X.Value + Z.Value * Z.Value);

    public FlatPoint Normalised
    {
        get
        {
            var length = Length;
            return new(X.Value / length, Z.Value / length);
        }
    }

    public FlatPoint Rounded => new(X.Round2(), Z.Round2());

    /// <summary>The yaw in degrees that points +z along this direction.</summary>
    public LayoutNumber Yaw => Math.Atan2(X.Value, Z.Value) * (180.0 / Math.PI);
}

/// <summary>A box seen from above: centre, unit direction of its length (local z), width across (local x) and length along.</summary>
public sealed class FloorRect(FlatPoint centre, FlatPoint direction, double width, double length)
{
    public FlatPoint Centre { get; } = centre;

    public FlatPoint Direction { get; } = direction.Normalised;

    public double Width { get; } = width;

    public double Length { get; } = length;

    /// <summary>The point in the box's own axes: across, along.</summary>
    public (double X, double Z) Local(double x, double z)
    {
        var r = Direction.RightOf;
        var vx = x - Centre.X.Value;
        var vz = z - Centre.Z.Value;
        return (vx * r.X.Value + vz * r.Z.Value, vx * Direction.X.Value + vz * Direction.Z.Value);
    }

    public bool Inside(double x, double z, double grow = 0.0)
    {
        var (lx, lz) = Local(x, z);
        return Math.Abs(lx) <= Width / 2 + grow && Math.Abs(lz) <= Length / 2 + grow;
    }

    /// <summary>The point <paramref name="x"/> across and <paramref name="z"/> along from the centre.</summary>
    public (double X, double Z) At(double x, double z)
    {
        var r = Direction.RightOf;
        return (Centre.X.Value + r.X.Value * x + Direction.X.Value * z, Centre.Z.Value + r.Z.Value * x + Direction.Z.Value * z);
    }

    /// <summary>Each side as start, end and outward normal.</summary>
    public IEnumerable<((double X, double Z) Start, (double X, double Z) End, (double X, double Z) Normal)> Edges()
    {
        var r = Direction.RightOf;
        var hx = Width / 2;
        var hz = Length / 2;
        var right = (r.X.Value, r.Z.Value);
        var ahead = (Direction.X.Value, Direction.Z.Value);
        yield return (At(hx, -hz), At(hx, hz), right);
        yield return (At(-hx, -hz), At(-hx, hz), (-right.Item1, -right.Item2));
        yield return (At(-hx, hz), At(hx, hz), ahead);
        yield return (At(-hx, -hz), At(hx, -hz), (-ahead.Item1, -ahead.Item2));
    }
}
