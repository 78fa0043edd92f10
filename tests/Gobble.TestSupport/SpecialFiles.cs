using System.Runtime.InteropServices;

namespace Gobble.TestSupport;

/// <summary>Named pipes, and whether permissions mean anything here, for tests of files that are not what they should be.</summary>
public static class SpecialFiles
{
    /// <summary>Named pipes and the game's checks of file kinds are Linux's.</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Root reads a file whatever its mode, so a chmod 000 test shows nothing there.</summary>
    public static bool RunningAsRoot => Supported && GetEffectiveUserId() == 0;

    public static void MakeFifo(string path)
    {
        if (MakeNamedPipe(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeNamedPipe([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();
}
