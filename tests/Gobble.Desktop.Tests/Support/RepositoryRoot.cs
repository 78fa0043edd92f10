/*
 * Finds the repository by walking up from the test binaries to the nearest folder with the
 * content's build file.
 */
namespace Gobble.Desktop.Tests;

internal static class RepositoryRoot
{
    /// <summary>The folder above the test binaries that holds content/build.json.</summary>
    public static string Find()
    {
        // Parent is null above the drive's root, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json"))) return dir.FullName;
        throw new InvalidOperationException("no content/build.json above " + AppContext.BaseDirectory);
    }
}
