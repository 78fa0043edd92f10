namespace Gobble.Engine;

/// <summary>One fault in a content file: where it is (file, entity path, field) and what was expected.</summary>
public sealed record ContentFault(string File, string? EntityPath, string? Field, string Message)
{
    /// <summary>A doubtful value the check points out (a zero size), which still loads.</summary>
    public bool IsWarning { get; init; }

    public override string ToString()
    {
        var where = IsWarning ? "warning: " + File : File;
        if (!string.IsNullOrEmpty(EntityPath)) where += $", entity '{EntityPath}'";
        if (!string.IsNullOrEmpty(Field)) where += $", field '{Field}'";
        return $"{where}: {Message}";
    }
}
