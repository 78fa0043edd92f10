using System.Globalization;
using System.Numerics;

namespace Gobble.Game;

/// <summary>
/// A number of a level layout that remembers whether it is whole (written <c>16</c>) or a measure (written
/// <c>16.0</c>): whole numbers stay whole through +, - and *, anything with a measure or a division becomes one,
/// so the level files keep the form their layouts give every number.
/// </summary>
public readonly struct LayoutNumber : IEquatable<LayoutNumber>, IComparable<LayoutNumber>
{
    public LayoutNumber(double value, bool whole)
    {
        Value = value;
        IsWhole = whole && Math.Floor(value) == value;
    }

    public double Value { get; }

    public bool IsWhole { get; }

    public static implicit operator LayoutNumber(int value) => new(value, true);

    public static implicit operator LayoutNumber(double value) => new(value, false);

    public static implicit operator double(LayoutNumber number) => number.Value;

    public static LayoutNumber operator +(LayoutNumber a, LayoutNumber b) => new(a.Value + b.Value, a.IsWhole && b.IsWhole);

    public static LayoutNumber operator -(LayoutNumber a, LayoutNumber b) => new(a.Value - b.Value, a.IsWhole && b.IsWhole);

    public static LayoutNumber operator *(LayoutNumber a, LayoutNumber b) => new(a.Value * b.Value, a.IsWhole && b.IsWhole);

    public static LayoutNumber operator /(LayoutNumber a, LayoutNumber b) => new(a.Value / b.Value, false);

    public static LayoutNumber operator -(LayoutNumber a) => new(a.IsWhole && a.Value == 0 ? 0 : -a.Value, a.IsWhole);

    public static bool operator <(LayoutNumber a, LayoutNumber b) => a.Value < b.Value;

    public static bool operator >(LayoutNumber a, LayoutNumber b) => a.Value > b.Value;

    public static bool operator <=(LayoutNumber a, LayoutNumber b) => a.Value <= b.Value;

    public static bool operator >=(LayoutNumber a, LayoutNumber b) => a.Value >= b.Value;

    public static bool operator ==(LayoutNumber a, LayoutNumber b) => a.Value == b.Value;

    public static bool operator !=(LayoutNumber a, LayoutNumber b) => a.Value != b.Value;

    /// <summary>Rounded to two decimals, halves to even on the exact binary value, the way the files were always rounded; whole numbers stay as they are.</summary>
    public LayoutNumber Round2() => IsWhole ? this : new LayoutNumber(RoundExact(Value, 100), false);

    /// <summary>The largest whole number not above this one, still a measure if this is one.</summary>
    public LayoutNumber Floor() => new(Math.Floor(Value), IsWhole);

    /// <summary>Towards zero, as a whole number.</summary>
    public int Truncate() => (int)Value;

    public bool Equals(LayoutNumber other) => Value.Equals(other.Value);

    public override bool Equals(object? obj) => obj is LayoutNumber other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(LayoutNumber other) => Value.CompareTo(other.Value);

    /// <summary>As the file writes it: whole numbers bare, measures shortest round-trip with at least one decimal.</summary>
    public override string ToString()
    {
        if (IsWhole) return ((long)Value).ToString(CultureInfo.InvariantCulture);
        var text = Value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private static double RoundExact(double value, int scale)
    {
        if (double.IsNaN(value) || double.IsInfinity(value) || value == 0) return value;
        var bits = BitConverter.DoubleToInt64Bits(value);
        var negative = bits < 0;
        var exponent = (int)((bits >> 52) & 0x7FF);
        var mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0) exponent = 1;
        else mantissa |= 1L << 52;
        exponent -= 1075;
        // value = mantissa * 2^exponent exactly; scaled = value * scale as a fraction num / den.
        BigInteger num = new BigInteger(mantissa) * scale, den = BigInteger.One;
        if (exponent >= 0) num <<= exponent;
        else den <<= -exponent;
        var whole = BigInteger.DivRem(num, den, out var rest);
        var twice = rest * 2;
        if (twice > den || (twice == den && !whole.IsEven)) whole += 1;
        var rounded = (double)whole / scale;
        if (rounded == 0) return negative ? -0.0 : 0.0;
        return negative ? -rounded : rounded;
    }
}
