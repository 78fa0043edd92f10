using Gobble.Engine;

namespace Gobble.TestSupport;

/// <summary>The repository the tests were built from, found above the test binaries.</summary>
public static class RepositoryContent
{
    /// <summary>The content folder (the one holding build.json).</summary>
    public static string Root => ContentLibrary.FindRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("no content folder with build.json above " + AppContext.BaseDirectory);

    /// <summary>The repository's top folder, the content folder's parent.</summary>
    public static string RepositoryRoot => Path.GetDirectoryName(Path.GetFullPath(Root).TrimEnd(Path.DirectorySeparatorChar))!;
}
