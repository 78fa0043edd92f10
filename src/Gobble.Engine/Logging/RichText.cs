using System.Text.RegularExpressions;

namespace Gobble.Engine;

/// <summary>Helpers for the rich-text tags that log lines and labels may carry.</summary>
public static partial class RichText
{
    /// <summary>Removes &lt;color=...&gt;, &lt;/color&gt;, &lt;b&gt; and similar tags, leaving the text.</summary>
    public static string Strip(string text) => TagPattern().Replace(text, "");

    [GeneratedRegex(@"</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();
}
