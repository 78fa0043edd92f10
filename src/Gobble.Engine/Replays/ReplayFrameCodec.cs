using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// One game frame of a replay as a record of what changed since the frame before. A frame opens with a flag
/// word (a varint of <see cref="Flags"/>); only the parts it names follow. Touches and buttons are predicted
/// the way <see cref="PointerTouchFeed"/> makes them from the pointer (so a mouse drag costs the pointer's
/// change alone) and written out only when the frame differs from that. Runs of unchanged frames are one record.
/// The writer and the reader keep the same previous frame, so both sides predict alike.
/// </summary>
internal sealed class ReplayFrameCodec
{
    [Flags]
    public enum Flags
    {
        None = 0,
        Dt = 1 << 0,            // the game frame's seconds changed: a float change follows
        Drawn = 1 << 1,         // this game frame begins a drawn frame
        DrawnTime = 1 << 2,     // the drawn frame's time changed: a signed varint change in tenths of a millisecond follows
        PointerX = 1 << 3,      // float change
        PointerY = 1 << 4,      // float change
        Press = 1 << 5,         // the primary button's held state flips (touches and buttons predicted)
        Explicit = 1 << 6,      // buttons (varint: down | held << 3 | up << 6) and touches written out
        KeysHeld = 1 << 7,      // count, then ascending key numbers as gaps
        KeysDown = 1 << 8,      // the same; otherwise the held keys that were not held before
        Screen = 1 << 9,        // two floats
        Dpi = 1 << 10,          // a float
        Run = 1 << 11,          // varint n: this and n − 1 more frames with nothing changed
        Focus = 1 << 12,        // the window's focus flips
        Device = 1 << 13,       // a byte: the kind of device used last
        All = (1 << 14) - 1,
    }

    public const int MaxTouches = 10;
    private static readonly int KeyLimit = Enum.GetValues<Key>().Max(k => (int)k);

    private readonly InputFrame previous = new();
    private readonly InputFrame predicted = new();
    private float previousDt;
    private uint previousDrawnTicks;

    /// <summary>Drawn-frame times are kept in tenths of a millisecond: the engine runs on the game frames' exact seconds, the drawn ones only say how the run was drawn.</summary>
    public const float DrawnTick = 1e-4f;

    /// <summary>Seconds of the drawn frame the latest frame began, to a tenth of a millisecond; 0 when it began none.</summary>
    public float DrawnSeconds { get; private set; }

    public static uint Ticks(float seconds) => seconds <= 0f || float.IsNaN(seconds) ? 0u : (uint)Math.Min(Math.Round(seconds / DrawnTick), int.MaxValue);

    /// <summary>The flags for <paramref name="frame"/> after the previous one; <see cref="Flags.None"/> (or only <see cref="Flags.Drawn"/>) means nothing changed.</summary>
    public Flags Changes(InputFrame frame, float dt, bool drawn, uint drawnTicks)
    {
        var flags = Flags.None;
        if (!SameBits(dt, previousDt)) flags |= Flags.Dt;
        if (drawn) flags |= Flags.Drawn;
        if (drawn && drawnTicks != previousDrawnTicks) flags |= Flags.DrawnTime;
        if (!SameBits(frame.PointerPosition.X, previous.PointerPosition.X)) flags |= Flags.PointerX;
        if (!SameBits(frame.PointerPosition.Y, previous.PointerPosition.Y)) flags |= Flags.PointerY;
        Predict(frame.ButtonsHeld[0], frame.PointerPosition, predicted);
        if (!SameTouchesAndButtons(frame, predicted)) flags |= Flags.Explicit;
        else if (frame.ButtonsHeld[0] != previous.ButtonsHeld[0]) flags |= Flags.Press;
        if (!SameKeys(frame.KeysHeld, previous.KeysHeld)) flags |= Flags.KeysHeld;
        if (!KeysDownArePredicted(frame)) flags |= Flags.KeysDown;
        if (!SameBits(frame.ScreenSize.X, previous.ScreenSize.X) || !SameBits(frame.ScreenSize.Y, previous.ScreenSize.Y)) flags |= Flags.Screen;
        if (!SameBits(frame.Dpi, previous.Dpi)) flags |= Flags.Dpi;
        if (frame.HasFocus != previous.HasFocus) flags |= Flags.Focus;
        if (frame.Device != previous.Device) flags |= Flags.Device;
        return flags;
    }

    /// <summary>Writes the parts <paramref name="flags"/> names (the flag word itself is the caller's) and makes the frame the previous one.</summary>
    public void Write(ReplayBytes output, Flags flags, InputFrame frame, float dt, uint drawnTicks)
    {
        if ((flags & Flags.Dt) != 0) FloatChange(output, previousDt, dt);
        if ((flags & Flags.DrawnTime) != 0) output.VarInt((long)drawnTicks - previousDrawnTicks);
        if ((flags & Flags.PointerX) != 0) FloatChange(output, previous.PointerPosition.X, frame.PointerPosition.X);
        if ((flags & Flags.PointerY) != 0) FloatChange(output, previous.PointerPosition.Y, frame.PointerPosition.Y);
        if ((flags & Flags.Explicit) != 0)
        {
            output.VarUInt(ButtonBits(frame));
            output.VarUInt((ulong)Math.Min(frame.Touches.Count, MaxTouches));
            for (var i = 0; i < frame.Touches.Count && i < MaxTouches; i++)
            {
                var t = frame.Touches[i];
                output.VarInt(t.FingerId);
                output.Byte((byte)t.Phase);
                output.Single(t.Position.X);
                output.Single(t.Position.Y);
                output.Single(t.DeltaPosition.X);
                output.Single(t.DeltaPosition.Y);
            }
        }
        if ((flags & Flags.KeysHeld) != 0) WriteKeys(output, frame.KeysHeld);
        if ((flags & Flags.KeysDown) != 0) WriteKeys(output, frame.KeysDown);
        if ((flags & Flags.Screen) != 0)
        {
            output.Single(frame.ScreenSize.X);
            output.Single(frame.ScreenSize.Y);
        }
        if ((flags & Flags.Dpi) != 0) output.Single(frame.Dpi);
        if ((flags & Flags.Device) != 0) output.Byte((byte)frame.Device);
        Remember(frame, dt, (flags & Flags.Drawn) != 0, drawnTicks);
    }

    /// <summary>Makes an unchanged frame the previous one (its touches still move on from began to stationary).</summary>
    public void Repeat(bool drawn)
    {
        Predict(previous.ButtonsHeld[0], previous.PointerPosition, predicted);
        predicted.KeysDown.Clear();
        CopyKeys(previous.KeysHeld, predicted.KeysHeld);
        predicted.ScreenSize = previous.ScreenSize;
        predicted.Dpi = previous.Dpi;
        predicted.HasFocus = previous.HasFocus;
        predicted.Device = previous.Device;
        Remember(predicted, previousDt, drawn, previousDrawnTicks);
    }

    /// <summary>Reads the parts <paramref name="flags"/> names into <paramref name="frame"/>; returns the game frame's seconds.</summary>
    public float Read(ref ReplaySource source, Flags flags, InputFrame frame)
    {
        var dt = (flags & Flags.Dt) != 0 ? ReadFloatChange(ref source, previousDt, "the frame time") : previousDt;
        var drawnTicks = previousDrawnTicks;
        if ((flags & Flags.DrawnTime) != 0)
        {
            var at = source.FileOffset;
            var ticks = previousDrawnTicks + source.VarInt("the drawn frame's time");
            if (ticks is < 0 or > int.MaxValue) throw source.Fault("the drawn frame's time is out of range", at);
            drawnTicks = (uint)ticks;
        }
        var x = (flags & Flags.PointerX) != 0 ? ReadFloatChange(ref source, previous.PointerPosition.X, "the pointer") : previous.PointerPosition.X;
        var y = (flags & Flags.PointerY) != 0 ? ReadFloatChange(ref source, previous.PointerPosition.Y, "the pointer") : previous.PointerPosition.Y;
        var position = new Vector2(x, y);
        if ((flags & Flags.Explicit) != 0)
        {
            var bits = source.Count("the pointer buttons", (1 << (3 * InputFrame.ButtonCount)) - 1);
            frame.PointerPosition = position;
            for (var b = 0; b < InputFrame.ButtonCount; b++)
            {
                frame.ButtonsDown[b] = (bits & (1 << b)) != 0;
                frame.ButtonsHeld[b] = (bits & (1 << (b + 3))) != 0;
                frame.ButtonsUp[b] = (bits & (1 << (b + 6))) != 0;
            }
            var count = source.Count("the touch count", MaxTouches);
            frame.Touches.Clear();
            for (var i = 0; i < count; i++)
            {
                var finger = source.Int32("a finger id");
                var at = source.FileOffset;
                var phase = source.Byte("a touch phase");
                if (phase > (byte)TouchPhase.Canceled) throw source.Fault($"touch phase {phase} is unknown", at);
                var p = new Vector2(source.Single("a touch"), source.Single("a touch"));
                var d = new Vector2(source.Single("a touch"), source.Single("a touch"));
                frame.Touches.Add(new Touch(finger, (TouchPhase)phase, p, d));
            }
        }
        else
        {
            var held = previous.ButtonsHeld[0] ^ ((flags & Flags.Press) != 0);
            Predict(held, position, frame);
        }
        if ((flags & Flags.KeysHeld) != 0) ReadKeys(ref source, frame.KeysHeld, "held keys");
        else CopyKeys(previous.KeysHeld, frame.KeysHeld);
        if ((flags & Flags.KeysDown) != 0) ReadKeys(ref source, frame.KeysDown, "pressed keys");
        else PredictKeysDown(frame.KeysHeld, frame.KeysDown);
        frame.ScreenSize = (flags & Flags.Screen) != 0 ? new Vector2(source.Single("the screen size"), source.Single("the screen size")) : previous.ScreenSize;
        frame.Dpi = (flags & Flags.Dpi) != 0 ? source.Single("the screen density") : previous.Dpi;
        frame.HasFocus = previous.HasFocus ^ ((flags & Flags.Focus) != 0);
        frame.Device = (flags & Flags.Device) != 0 ? ReadDevice(ref source) : previous.Device;
        Remember(frame, dt, (flags & Flags.Drawn) != 0, drawnTicks);
        return dt;
    }

    /// <summary>Fills <paramref name="frame"/> as an unchanged frame after the previous one; returns its seconds.</summary>
    public float ReadRepeat(InputFrame frame, bool drawn)
    {
        Repeat(drawn);
        CopyFrame(previous, frame);
        return previousDt;
    }

    private void Remember(InputFrame frame, float dt, bool drawn, uint drawnTicks)
    {
        if (!ReferenceEquals(frame, previous)) CopyFrame(frame, previous);
        previousDt = dt;
        if (drawn) previousDrawnTicks = drawnTicks;
        DrawnSeconds = drawn ? drawnTicks * DrawnTick : 0f;
    }

    /// <summary>Touch 0 and button 0 as the pointer feed makes them from the held state and position after the previous frame.</summary>
    private void Predict(bool held, Vector2 position, InputFrame into)
    {
        var was = previous.ButtonsHeld[0];
        var last = previous.PointerPosition;
        into.Touches.Clear();
        Array.Clear(into.ButtonsDown);
        Array.Clear(into.ButtonsHeld);
        Array.Clear(into.ButtonsUp);
        into.PointerPosition = position;
        if (held && !was)
        {
            into.ButtonsDown[0] = true;
            into.Touches.Add(new Touch(0, TouchPhase.Began, position, Vector2.Zero));
        }
        else if (held)
        {
            var delta = position - last;
            into.Touches.Add(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
        }
        else if (was)
        {
            into.ButtonsUp[0] = true;
            into.Touches.Add(new Touch(0, TouchPhase.Ended, position, position - last));
        }
        into.ButtonsHeld[0] = held;
    }

    private bool KeysDownArePredicted(InputFrame frame)
    {
        var expected = 0;
        foreach (var k in frame.KeysHeld)
        {
            if (previous.KeysHeld.Contains(k)) continue;
            if (!frame.KeysDown.Contains(k)) return false;
            expected++;
        }
        return expected == frame.KeysDown.Count;
    }

    private void PredictKeysDown(HashSet<Key> held, HashSet<Key> into)
    {
        into.Clear();
        foreach (var k in held)
            if (!previous.KeysHeld.Contains(k)) into.Add(k);
    }

    /// <summary>The keys the engine knows, ascending; a number outside <see cref="Key"/> cannot be pressed and is left out.</summary>
    private static void WriteKeys(ReplayBytes output, HashSet<Key> keys)
    {
        var count = 0;
        foreach (var k in keys)
            if (k is >= 0 && (int)k <= KeyLimit) count++;
        output.VarUInt((ulong)count);
        var last = -1;
        for (var k = 0; k <= KeyLimit; k++)
        {
            if (!keys.Contains((Key)k)) continue;
            output.VarUInt((ulong)(k - last - 1));
            last = k;
        }
    }

    private static void ReadKeys(ref ReplaySource source, HashSet<Key> into, string what)
    {
        into.Clear();
        var count = source.Count($"the number of {what}", KeyLimit + 1);
        var last = -1;
        for (var i = 0; i < count; i++)
        {
            var at = source.FileOffset;
            var key = last + 1 + source.Count(what, KeyLimit + 1);
            if (key > KeyLimit) throw source.Fault($"key {key} among the {what} is unknown", at);
            into.Add((Key)key);
            last = key;
        }
    }

    private static InputDevice ReadDevice(ref ReplaySource source)
    {
        var at = source.FileOffset;
        var device = source.Byte("the device kind");
        if (device > (byte)InputDevice.Gamepad) throw source.Fault($"device kind {device} is unknown", at);
        return (InputDevice)device;
    }

    private static void FloatChange(ReplayBytes output, float from, float to)
    {
        if (IsWhole(from) && IsWhole(to)) output.VarUInt((ulong)ZigZag((long)to - (long)from) << 1);
        else output.VarUInt(((ulong)ZigZag((long)BitConverter.SingleToInt32Bits(to) - BitConverter.SingleToInt32Bits(from)) << 1) | 1);
    }

    private static float ReadFloatChange(ref ReplaySource source, float from, string what)
    {
        var at = source.FileOffset;
        var raw = source.VarUInt(what);
        var change = UnZigZag(raw >> 1);
        if ((raw & 1) == 0)
        {
            var whole = IsWhole(from) ? (long)from + change : long.MaxValue;
            if (whole is < -WholeLimit or > WholeLimit) throw source.Fault($"{what} changes by an invalid amount", at);
            return whole;
        }
        var bits = BitConverter.SingleToInt32Bits(from) + change;
        if (bits is < int.MinValue or > int.MaxValue) throw source.Fault($"{what} changes by an invalid amount", at);
        return BitConverter.Int32BitsToSingle((int)bits);
    }

    private const long WholeLimit = 1 << 24;

    /// <summary>A whole number a float holds exactly, not negative zero, so the whole-number change restores its bits.</summary>
    private static bool IsWhole(float v) => MathF.Round(v) == v && MathF.Abs(v) <= WholeLimit && BitConverter.SingleToInt32Bits(v) != int.MinValue;

    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameBits(Vector2 a, Vector2 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y);

    private static ulong ButtonBits(InputFrame frame)
    {
        var bits = 0ul;
        for (var b = 0; b < InputFrame.ButtonCount; b++)
        {
            if (frame.ButtonsDown[b]) bits |= 1ul << b;
            if (frame.ButtonsHeld[b]) bits |= 1ul << (b + 3);
            if (frame.ButtonsUp[b]) bits |= 1ul << (b + 6);
        }
        return bits;
    }

    private static bool SameTouchesAndButtons(InputFrame a, InputFrame b)
    {
        if (ButtonBits(a) != ButtonBits(b) || a.Touches.Count != b.Touches.Count) return false;
        for (var i = 0; i < a.Touches.Count; i++)
        {
            var (s, t) = (a.Touches[i], b.Touches[i]);
            if (s.FingerId != t.FingerId || s.Phase != t.Phase || !SameBits(s.Position, t.Position) || !SameBits(s.DeltaPosition, t.DeltaPosition)) return false;
        }
        return true;
    }

    private static bool SameKeys(HashSet<Key> a, HashSet<Key> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var k in a)
            if (!b.Contains(k)) return false;
        return true;
    }

    private static void CopyKeys(HashSet<Key> from, HashSet<Key> to)
    {
        to.Clear();
        foreach (var k in from) to.Add(k);
    }

    /// <summary>A full copy without the enumerator boxing of <see cref="InputFrame.CopyFrom"/>'s set union.</summary>
    private static void CopyFrame(InputFrame from, InputFrame to)
    {
        to.Touches.Clear();
        foreach (var t in from.Touches) to.Touches.Add(t);
        Array.Copy(from.ButtonsDown, to.ButtonsDown, InputFrame.ButtonCount);
        Array.Copy(from.ButtonsHeld, to.ButtonsHeld, InputFrame.ButtonCount);
        Array.Copy(from.ButtonsUp, to.ButtonsUp, InputFrame.ButtonCount);
        to.PointerPosition = from.PointerPosition;
        CopyKeys(from.KeysHeld, to.KeysHeld);
        CopyKeys(from.KeysDown, to.KeysDown);
        to.Dpi = from.Dpi;
        to.ScreenSize = from.ScreenSize;
        to.HasFocus = from.HasFocus;
        to.Device = from.Device;
    }
}
