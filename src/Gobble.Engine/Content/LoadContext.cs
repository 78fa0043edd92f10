using System.Text.Json;

namespace Gobble.Engine;

/// <summary>The state of loading one content file: its faults, its entity trees and their ids.</summary>
internal sealed class LoadContext(ContentLibrary library, string file)
{
    private readonly HashSet<string> reportedFiles = [];

    public ContentLibrary Library { get; } = library;

    /// <summary>Content-relative path of the file, as written in messages.</summary>
    public string File { get; } = file;

    public List<ContentFault> Faults { get; } = [];

    public List<Entity> Roots { get; } = [];

    public Dictionary<string, Entity> Ids { get; } = new(StringComparer.Ordinal);

    public void Fault(string? entityPath, string? field, string message) => Faults.Add(new ContentFault(File, entityPath, field, message));

    /// <summary>Takes in the faults of another file this one uses, once per file.</summary>
    public void Include(string otherFile, IReadOnlyList<ContentFault> faults)
    {
        if (faults.Count > 0 && !ReferenceEquals(faults, Faults) && reportedFiles.Add(otherFile)) Faults.AddRange(faults);
    }

    /// <summary>An entity of this file by "@id" or by a path of names from a root ("Canvas/WinPanel/Star1").</summary>
    public Entity? FindEntity(string reference)
    {
        if (reference.StartsWith('@')) return Ids.GetValueOrDefault(reference[1..]);
        var slash = reference.IndexOf('/');
        var rootName = slash < 0 ? reference : reference[..slash];
        foreach (var root in Roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            if (root.Transform.Find(reference[(slash + 1)..]) is { } t) return t.Entity;
        }
        return null;
    }

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };
}
