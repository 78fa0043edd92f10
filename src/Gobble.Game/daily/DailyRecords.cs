using System.Globalization;
using System.Text;
using System.Text.Json;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The best daily result per date, in <see cref="FileName"/> in the data folder: read whole, and written whole
/// through a temporary file, so a crash leaves the old records or the new ones, never half of them. A file that
/// is not a record list is moved aside (with a warning naming it) rather than overwritten.
/// </summary>
public static class DailyRecords
{
    public const string FileName = "daily.json";
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Every stored best, by date (YYYY-MM-DD); empty when there is no file or folder.</summary>
    public static SortedDictionary<string, DailyResult> Read(string? folder)
    {
        var records = new SortedDictionary<string, DailyResult>(StringComparer.Ordinal);
        if (folder is null) return records;
        var path = Path.Combine(folder, FileName);
        if (FileKinds.Of(path) == FileKind.Missing) return records;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAll(path, MaxFileBytes));
            foreach (var day in doc.RootElement.EnumerateObject())
            {
                var r = day.Value;
                records[day.Name] = new DailyResult(r.GetProperty("won").GetBoolean(), r.GetProperty("place").GetInt32(),
                    r.GetProperty("seconds").GetDouble(), r.GetProperty("route").GetDouble());
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or FileTooLargeException)
        {
            records.Clear();
            var aside = DamagedFile.AsideName(path);
            try
            {
                File.Move(path, aside);
                Log.Warning($"{path} holds no daily records ({ex.Message}); moved aside as {Path.GetFileName(aside)}");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path} holds no daily records ({ex.Message}) and could not be moved aside ({moveEx.Message}); the daily records start empty");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            records.Clear();
            Log.Warning($"{path} cannot be read ({ex.Message}); the daily records start empty and the file is left as it is");
        }
        return records;
    }

    /// <summary>Keeps <paramref name="result"/> for <paramref name="date"/> when it beats the stored best; returns the best.</summary>
    public static DailyResult Offer(string? folder, string date, DailyResult result)
    {
        var records = Read(folder);
        if (records.TryGetValue(date, out var best) && !result.Beats(best)) return best;
        records[date] = result;
        if (folder is not null) AtomicFile.Write(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(Write(records)));
        return result;
    }

    private static string Write(SortedDictionary<string, DailyResult> records)
    {
        var text = new StringBuilder("{\n");
        var first = true;
        foreach (var (date, r) in records)
        {
            if (!first) text.Append(",\n");
            first = false;
            text.Append(CultureInfo.InvariantCulture, $"  \"{date}\": {{ \"won\": {(r.Won ? "true" : "false")}, \"place\": {r.Place}, \"seconds\": {r.Seconds:0.00}, \"route\": {r.RouteFraction:0.000} }}");
        }
        return text.Append("\n}\n").ToString();
    }
}
