using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The build's version as a menu shows it: "Version 1.0.0 (c876a2d)", the revision cut to seven characters.</summary>
public static class VersionText
{
    public const int RevisionLength = 7;

    /// <summary>The menu line for <paramref name="buildVersion"/> ("1.0.0+c876a2df…"); empty when the host gave none.</summary>
    public static string Of(string buildVersion)
    {
        if (string.IsNullOrWhiteSpace(buildVersion)) return "";
        var plus = buildVersion.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return $"Version {buildVersion}";
        var revision = buildVersion[(plus + 1)..];
        if (revision.Length > RevisionLength) revision = revision[..RevisionLength];
        return $"Version {buildVersion[..plus]} ({revision})";
    }
}
