using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The player's record on one level or daily run: rounds played and won, the shortest win in game frames, the
/// best place of a win and the most stars shown. Zero means none yet.
/// </summary>
public readonly record struct RoundRecord(int Played, int Won, int BestFrames, int BestPlace, int BestStars)
{
    /// <summary>The shortest win in seconds of game time; null before the first win.</summary>
    public double? BestSeconds => BestFrames > 0 ? BestFrames * (double)FramePacer.GameFrameTime : null;

    /// <summary>Whether <paramref name="end"/> is a win shorter than every earlier one (the first win is too).</summary>
    public bool IsBestTime(in RoundEnd end) => end.Won && end.Frames > 0 && (BestFrames == 0 || end.Frames < BestFrames);

    /// <summary>This record with <paramref name="end"/> counted in.</summary>
    public RoundRecord With(in RoundEnd end) => new(
        Played + 1,
        Won + (end.Won ? 1 : 0),
        IsBestTime(end) ? end.Frames : BestFrames,
        end.Won && end.Place > 0 && (BestPlace == 0 || end.Place < BestPlace) ? end.Place : BestPlace,
        Math.Max(BestStars, end.Stars));

    /// <summary>"records: level=3 best_s=21.4 place=1 stars=3 played=7 won=5"; "-" for a time or place not set yet.</summary>
    public string Line(RoundKey key)
    {
        var seconds = BestSeconds is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) : "-";
        var place = BestPlace > 0 ? BestPlace.ToString(CultureInfo.InvariantCulture) : "-";
        return string.Create(CultureInfo.InvariantCulture,
            $"records: {key.Field} best_s={seconds} place={place} stars={BestStars} played={Played} won={Won}");
    }
}
