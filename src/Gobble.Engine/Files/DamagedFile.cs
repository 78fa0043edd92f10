using System.Globalization;

namespace Gobble.Engine;

/// <summary>Where a stored file that could not be read is moved, so that the next save does not overwrite it.</summary>
public static class DamagedFile
{
    /// <summary>
    /// <paramref name="path"/> with ".corrupt-" and the time in UTC, then "-2", "-3"… while that name is taken:
    /// two damaged files within a second must not overwrite the first copy moved aside.
    /// </summary>
    public static string AsideName(string path)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stem}-{n}";
        return aside;
    }
}
