namespace Gobble.Engine;

/// <summary>The levels' names as the log file shows them, padded to the longest, made once.</summary>
internal static class LogLevels
{
    private static readonly string[] PaddedNames = [.. Enum.GetNames<LogLevel>().Select(n => n.PadRight(7))];

    public static string Padded(LogLevel level) =>
        (uint)level < (uint)PaddedNames.Length ? PaddedNames[(int)level] : level.ToString().PadRight(7);
}
