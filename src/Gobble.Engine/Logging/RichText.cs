using System.Text.RegularExpressions;

namespace Gobble.Engine;

/// <summary>Helpers for the rich-text tags that log lines and labels may carry.</summary>
public static partial class RichText
{
    /// <summary>Removes &lt;color=...&gt;, &lt;/color&gt;, &lt;b&gt; and similar tags, leaving the text.</summary>
    // A text with no '<' has no tag; the regex would still allocate its way to that answer, and labels change in play.
    public static string Strip(string text) => text.Contains('<') ? TagPattern().Replace(text, "") : text;

    /// <summary>The tags in <paramref name="text"/>, left to right, as <see cref="Strip"/> removes them; nothing is allocated.</summary>
    internal static Regex.ValueMatchEnumerator Tags(ReadOnlySpan<char> text) => TagPattern().EnumerateMatches(text);

    [GeneratedRegex(@"</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();
}
