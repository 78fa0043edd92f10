namespace Gobble.Engine;

/// <summary>
/// Marks a non-public field that content files may set, like a public field. <see cref="Name"/> gives a
/// backing field the name of the property it serves, so content writes "radius" for a property of that name.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
    /// <summary>The name content uses; the field's own name when empty.</summary>
    public string Name { get; init; } = "";
}
