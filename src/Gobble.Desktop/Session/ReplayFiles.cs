namespace Gobble.Desktop;

/// <summary>Where replays live in the data folder, and their readable names.</summary>
internal static class ReplayFiles
{
    public const string Folder = "replays";
    public const string SavedFolder = "saved";
    public const string PlaybackFolder = "playback";
    public const int Kept = 20;

    /// <summary>A name made of the run's result line, e.g. "round-win-level-1-frames-1834".</summary>
    public static string Slug(string resultLine)
    {
        var chars = resultLine.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray();
        var slug = string.Join('-', new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
        return slug.Length == 0 ? "run" : slug[..Math.Min(slug.Length, 60)];
    }

    /// <summary><paramref name="stem"/> with <paramref name="extension"/>, numbered when a file of that name exists.</summary>
    public static string Unique(string stem, string extension)
    {
        var path = stem + extension;
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}{extension}";
        return path;
    }

    /// <summary>
    /// Keeps the newest <see cref="Kept"/> replays of the folder (their names begin with the time), and clears
    /// temporary files a write cut short left behind: the data folder's lock means no other copy is writing one.
    /// </summary>
    public static void Prune(string folder)
    {
        var stale = Directory.GetFiles(folder, "*" + Gobble.Engine.Replay.Extension + Gobble.Engine.AtomicFile.TempSuffix);
        var old = Directory.GetFiles(folder, "*" + Gobble.Engine.Replay.Extension).Order(StringComparer.Ordinal).SkipLast(Kept).Concat(stale);
        foreach (var file in old)
        {
            try { File.Delete(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
