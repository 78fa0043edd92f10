/*
 * Picks one packaging job from the command line and hands it to the class that does it. The linux
 * and macos jobs work on a folder that has already been published and take names and version from
 * BuildInfo. Exit code 0 means done, 1 a failure or a fault found in the exe, and 2 arguments that
 * match no job.
 */
using Gobble.Desktop;
using Gobble.Package;

// Lays out what each system wants around a published folder; tools/package/package.sh publishes and archives.
const string usage = """
    usage: Gobble.Package icons DIR             write gobble.ico, gobble.icns and gobble-N.png into DIR
           Gobble.Package ico FILE              write the Windows icon the exe carries (src/Gobble.Desktop/Icons/gobble.ico)
           Gobble.Package linux PUBLISHED       add the menu entry, its icons and install-menu-entry.sh
           Gobble.Package macos PUBLISHED APP   make the bundle APP (e.g. "Gobble Run.app") of a published folder
           Gobble.Package check-windows EXE     check the exe's subsystem, icon and version information
    """;

try
{
    // The patterns fix the number of arguments as well, so one too few or too many ends in
    // default.
    switch (args)
    {
        case ["icons", var dir]:
            IconSet.Write(dir);
            return 0;
        case ["ico", var file]:
            File.WriteAllBytes(file, IconFiles.Ico());
            return 0;
        case ["linux", var published]:
            LinuxMenuEntry.Add(RequireFolder(published), BuildInfo.Read());
            return 0;
        case ["macos", var published, var app]:
            MacBundle.Make(RequireFolder(published), app, BuildInfo.Read());
            return 0;
        case ["check-windows", var exe]:
            // Faults come back as a list and are all printed; a file that is no Windows exe throws
            // and ends in the catch below. Both give 1.
            var faults = WindowsExeCheck.Run(exe, BuildInfo.Read().Product, out var summary);
            Console.WriteLine($"windows: {summary}");
            foreach (var fault in faults) Console.Error.WriteLine(fault);
            return faults.Count == 0 ? 0 : 1;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
{
    Console.Error.WriteLine($"packaging failed: {ex.Message}");
    return 1;
}

static string RequireFolder(string path) =>
    Directory.Exists(path) ? Path.GetFullPath(path) : throw new DirectoryNotFoundException($"no published folder at {path}");
