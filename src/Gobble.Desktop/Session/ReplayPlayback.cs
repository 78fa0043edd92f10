using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// The playing side of a run: the replay's settings before the first scene, then per drawn frame the recorded
/// game frames of one recorded drawn frame (or 2 or 4 of them, to watch faster), drawing only the last.
/// </summary>
internal sealed class ReplayPlayback(Replay replay, int speed)
{
    private readonly ReplayPlayer player = replay.CreatePlayer();
    private readonly InputFrame input = new();

    public Replay Replay => replay;

    public bool Finished => player.Finished;

    /// <summary>
    /// Without --data-dir a replay plays in a folder of its own (replays/playback, emptied first), so the
    /// player's progress and event log stay as they are.
    /// </summary>
    public static string PlaybackDirectory(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, ReplayFiles.Folder, ReplayFiles.PlaybackFolder);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Makes the stored settings exactly those the recorded run started with.</summary>
    public void RestoreSettings(StoredSettings settings)
    {
        foreach (var key in settings.Values.Keys.Where(k => !replay.Info.Settings.ContainsKey(k)).ToList()) settings.Delete(key);
        foreach (var (key, value) in replay.Info.Settings) settings.Set(key, value);
    }

    /// <summary>Plays the next recorded drawn frames, the last of them filling the draw list when <paramref name="draws"/>. Returns how many game frames ran.</summary>
    public int PlayDrawnFrame(GameHost host, bool draws)
    {
        var played = 0;
        var gameFrames = 0;
        while (played < speed && !player.Finished)
        {
            played++;
            do
            {
                player.Next(input, out var dt);
                var shown = draws && (player.Finished || (played == speed && player.NextBeginsDrawnFrame));
                host.Engine.Input.Submit(input);
                host.RunFrame(dt, shown);
                gameFrames++;
            }
            while (!player.Finished && !player.NextBeginsDrawnFrame);
        }
        return gameFrames;
    }
}
