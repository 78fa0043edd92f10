using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// One zip in the data folder with what it takes to see a problem again: the replay up to now, the latest log
/// lines, the stored settings, and the build, OS and GPU.
/// </summary>
internal static class BugReport
{
    public const string ReplayEntry = "replay" + Replay.Extension;
    public const string LogEntry = "log.txt";
    public const string SettingsEntry = "settings.json";
    public const string SystemEntry = "system.txt";

    /// <summary>Writes the bundle and returns its path.</summary>
    public static string Write(string dataDirectory, string reason, byte[] replay, IReadOnlyList<LogEntry> log, StoredSettings settings, string graphics, string title = "")
    {
        Directory.CreateDirectory(dataDirectory);
        var path = ReplayFiles.Unique(Path.Combine(dataDirectory, $"bug-report-{DateTime.Now:yyyyMMdd-HHmmss}"), ".zip");
        using var bundle = new MemoryStream();
        using (var zip = new ZipArchive(bundle, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, ReplayEntry, replay);
            var lines = new StringBuilder();
            foreach (var entry in log) lines.Append(entry.Level).Append(' ').AppendLine(entry.Message);
            Add(zip, LogEntry, Encoding.UTF8.GetBytes(lines.ToString()));
            Add(zip, SettingsEntry, JsonSerializer.SerializeToUtf8Bytes(settings.Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(), new JsonSerializerOptions { WriteIndented = true }));
            var system = $"""
                reason: {reason}
                build: {BuildVersion.Current}
                os: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}
                gpu: {graphics}
                version: {VersionLine(title)}
                written: {DateTimeOffset.Now:O}

                """;
            Add(zip, SystemEntry, Encoding.UTF8.GetBytes(system));
        }
        AtomicFile.Write(path, bundle.GetBuffer().AsSpan(0, (int)bundle.Length));
        return path;
    }

    /// <summary>What <c>--version</c> prints: the game's title and the build's version.</summary>
    public static string VersionLine(string title) => title.Length > 0 ? $"{title} {BuildVersion.Current}" : BuildVersion.Current;

    private static void Add(ZipArchive zip, string name, byte[] content)
    {
        using var stream = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        stream.Write(content);
    }
}
