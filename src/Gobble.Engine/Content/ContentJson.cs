using System.Text.Json;

namespace Gobble.Engine;

/// <summary>Content files are JSON that may carry comments and trailing commas, for hand editing.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonDocument? Parse(string text, LoadContext context)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            context.Fault(null, null, $"not valid JSON: {ex.Message}");
            return null;
        }
    }

    public static bool IsContentPath(string text) => text.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
}
