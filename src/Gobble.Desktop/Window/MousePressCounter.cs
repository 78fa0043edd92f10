using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// Counts mouse button presses as the windowing system delivers them. raylib keeps only each button's latest
/// state, so a press and release handled in the same event poll (a quick click, a touchpad tap) leave no trace
/// in it; this sits in front of raylib's own mouse button callback, counts every press and passes every event
/// on, so raylib's input stays as it was. GLFW is linked into the Linux libraylib.so with hidden symbols but a
/// full symbol table, which gives the address of <c>glfwSetMouseButtonCallback</c>; the Windows and macOS
/// libraries offer no such way, and there <see cref="Install"/> declines and only raylib's per-frame state counts.
/// </summary>
internal static unsafe class MousePressCounter
{
    private const int Buttons = 8;
    private const int ActionPress = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;
    private static readonly int[] presses = new int[Buttons];
    private static readonly int[] read = new int[Buttons];

    public static bool Installed { get; private set; }

    /// <summary>After each window opens, on the thread that polls its events. False when the library does not allow it.</summary>
    public static bool Install()
    {
        Installed = false;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
                HiddenRaylibSymbol("glfwSetMouseButtonCallback");
            // On Linux the window handle is the GLFWwindow.
            var window = (IntPtr)Raylib.GetWindowHandle();
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> counter = &OnButton;
            var previous = set(window, counter);
            // Already in front of this window's callback (the same window opened twice): keep what it forwards to.
            if ((IntPtr)previous == (IntPtr)counter) previous = raylibCallback;
            if (previous == null)
            {
                set(window, null);
                return false;
            }
            raylibCallback = previous;
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException or IOException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>Presses of <paramref name="button"/> since the previous call.</summary>
    public static int TakePresses(MouseButton button)
    {
        var b = (int)button;
        var count = presses[b] - read[b];
        read[b] = presses[b];
        return count;
    }

    // Runs inside raylib's event poll on the game thread; must not throw.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == ActionPress && (uint)button < Buttons) presses[button]++;
        raylibCallback(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>
    /// The address of a hidden function of libraylib.so, from its ELF symbol table: an exported function's
    /// address, less its table value, plus the wanted function's value.
    /// </summary>
    private static IntPtr HiddenRaylibSymbol(string name)
    {
        const string Anchor = "GetWindowHandle";
        var anchorAddress = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), Anchor);
        if (DlAddr(anchorAddress, out var info) == 0 || info.FileName == IntPtr.Zero) throw new EntryPointNotFoundException(name);
        var file = File.ReadAllBytes(Marshal.PtrToStringUTF8(info.FileName)!);
        ulong want = 0, anchor = 0;
        fixed (byte* b = file)
        {
            // 64-bit little-endian ELF only.
            if (file.Length < 0x40 || b[0] != 0x7F || b[1] != (byte)'E' || b[4] != 2 || b[5] != 1) throw new EntryPointNotFoundException(name);
            var sectionsAt = *(ulong*)(b + 0x28);
            int sectionSize = *(ushort*)(b + 0x3A), sectionCount = *(ushort*)(b + 0x3C);
            for (var i = 0; i < sectionCount; i++)
            {
                var section = b + sectionsAt + (ulong)(i * sectionSize);
                if (*(uint*)(section + 4) != 2) continue; // SHT_SYMTAB
                var names = b + *(ulong*)(b + sectionsAt + (ulong)(*(uint*)(section + 0x28) * sectionSize) + 0x18);
                var entrySize = *(ulong*)(section + 0x38);
                for (ulong s = *(ulong*)(section + 0x18), end = s + *(ulong*)(section + 0x20); s < end; s += entrySize)
                {
                    var symbol = Marshal.PtrToStringAnsi((IntPtr)(names + *(uint*)(b + s)));
                    if (symbol == name) want = *(ulong*)(b + s + 8);
                    else if (symbol == Anchor) anchor = *(ulong*)(b + s + 8);
                }
            }
        }
        if (want == 0 || anchor == 0) throw new EntryPointNotFoundException(name);
        return anchorAddress - (nint)anchor + (nint)want;
    }
}
