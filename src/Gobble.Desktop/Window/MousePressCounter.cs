using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// Counts mouse button presses as the windowing system delivers them. raylib keeps only each button's latest
/// state, so a press and release handled in the same event poll (a quick click, a touchpad tap) leave no trace
/// in it. On Linux and macOS this sits in front of raylib's own GLFW mouse button callback, found by name in the
/// library's full symbol table (<see cref="HiddenSymbols"/>): it counts every press and passes every event on,
/// so raylib's input stays as it was. On Windows the window procedure is subclassed instead (<see cref="Win32ButtonHook"/>).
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
        Installed = OperatingSystem.IsWindows() ? Win32ButtonHook.Install() : InstallGlfwHook();
        return Installed;
    }

    /// <summary>Presses of <paramref name="button"/> since the previous call.</summary>
    public static int TakePresses(MouseButton button)
    {
        var b = (int)button;
        var count = presses[b] - read[b];
        read[b] = presses[b];
        return count;
    }

    internal static void Count(int button)
    {
        if ((uint)button < Buttons) presses[button]++;
    }

    private static bool InstallGlfwHook()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        try
        {
            var functions = GlfwFunctions();
            if (functions is null) return false;
            var (setCallback, currentContext) = functions.Value;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setCallback;
            // raylib's window is the one whose GL context is current (on macOS its handle is the NSWindow, not GLFW's).
            var window = ((delegate* unmanaged[Cdecl]<IntPtr>)currentContext)();
            if (window == IntPtr.Zero) return false;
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
            return true;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException or IOException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    // Runs inside raylib's event poll on the game thread; must not throw.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == ActionPress) Count(button);
        raylibCallback(window, button, action, mods);
    }

    /// <summary>
    /// The addresses of <c>glfwSetMouseButtonCallback</c> and <c>glfwGetCurrentContext</c> in the loaded raylib:
    /// an exported function's address, less its table value, plus each wanted function's value.
    /// </summary>
    private static (IntPtr SetCallback, IntPtr CurrentContext)? GlfwFunctions()
    {
        const string Anchor = "GetWindowHandle";
        var anchorAddress = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), Anchor);
        if (LoadedFile(anchorAddress) is not { } path) return null;
        var values = HiddenSymbols.Find(File.ReadAllBytes(path), Anchor, "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        if (values is not [var anchor and not 0, var set and not 0, var current and not 0]) return null;
        return (anchorAddress - (nint)anchor + (nint)set, anchorAddress - (nint)anchor + (nint)current);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int LinuxDlAddr(IntPtr address, out DlInfo info);

    [DllImport("/usr/lib/libSystem.B.dylib", EntryPoint = "dladdr")]
    private static extern int MacDlAddr(IntPtr address, out DlInfo info);

    /// <summary>The file the library holding <paramref name="address"/> was loaded from.</summary>
    private static string? LoadedFile(IntPtr address)
    {
        var found = OperatingSystem.IsMacOS() ? MacDlAddr(address, out var info) : LinuxDlAddr(address, out info);
        return found == 0 || info.FileName == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(info.FileName);
    }
}
