using System.Reflection;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Where the ghosts are kept: <c>ghosts/level-N.ghost</c> (and <c>ghosts/daily-DATE.ghost</c>) in the data
/// folder, each written whole or not at all; in memory when there is no folder. A ghost file that cannot be
/// used (cut short, damaged, of another format or round) is passed over with one warning line per run, and the
/// round runs without a ghost.
/// </summary>
public sealed class GhostShelf
{
    public const string FolderName = "ghosts";
    /// <summary>Five minutes of frames and a header: a larger file is no ghost of ours.</summary>
    public const long MaxFileBytes = 16 + 255 * 2 + GhostPath.MaxFrames * 10L + 64;

    private readonly Dictionary<RoundKey, byte[]> inMemory = [];
    private readonly HashSet<RoundKey> warned = [];
    private bool saveFailureReported;

    /// <param name="dataDirectory">The data folder; null keeps the ghosts in memory only.</param>
    public GhostShelf(string? dataDirectory)
    {
        Folder = dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);
    }

    /// <summary>The build that records ghosts now, written into each.</summary>
    public static string Build { get; } =
        typeof(GhostShelf).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The ghosts' folder; null in memory.</summary>
    public string? Folder { get; }

    public string? PathOf(RoundKey key) => Folder is null ? null : Path.Combine(Folder, key.Text + GhostFile.Extension);

    /// <summary>
    /// The ghost of <paramref name="key"/>, or null when there is none to race. <paramref name="expected"/> says a
    /// ghost should be there (the round was won before), so a missing one is warned of too.
    /// </summary>
    public GhostPath? Load(RoundKey key, bool expected)
    {
        byte[] bytes;
        if (Folder is null)
        {
            if (!inMemory.TryGetValue(key, out var kept)) return null;
            bytes = kept;
        }
        else
        {
            var path = PathOf(key)!;
            try
            {
                if (FileKinds.Of(path) == FileKind.Missing)
                {
                    if (expected) Warn(key, $"Ghost file {path} is missing; the round runs without a ghost until a faster win makes a new one.");
                    return null;
                }
                bytes = BoundedFile.ReadAll(path, MaxFileBytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Warn(key, $"Ghost file {path} cannot be read ({ex.Message}); the round runs without a ghost.");
                return null;
            }
        }
        try
        {
            return GhostFile.Decode(bytes, key, out _);
        }
        catch (InvalidDataException ex)
        {
            Warn(key, $"Ghost file {PathOf(key) ?? key.Text} is passed over: {ex.Message}; the round runs without a ghost.");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="path"/> as the ghost of <paramref name="key"/>, replacing the one before; false (with one error line) when it cannot be written.</summary>
    public bool Save(RoundKey key, GhostPath path)
    {
        var bytes = GhostFile.Encode(key, Build, path);
        warned.Remove(key);
        if (Folder is null)
        {
            inMemory[key] = bytes;
            return true;
        }
        var file = PathOf(key)!;
        try
        {
            AtomicFile.Write(file, bytes);
            saveFailureReported = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!saveFailureReported) Log.Error($"Cannot save the ghost to {file}: {ex.Message}. The record stands; the ghost is not kept.");
            saveFailureReported = true;
            return false;
        }
    }

    /// <summary>Throws away the ghost of <paramref name="key"/>, if there is one; an error line when its file cannot be removed.</summary>
    public void Forget(RoundKey key)
    {
        inMemory.Remove(key);
        warned.Remove(key);
        if (PathOf(key) is not { } file) return;
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot remove the ghost {file}: {ex.Message}.");
        }
    }

    private void Warn(RoundKey key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }
}
