namespace Gobble.Engine;

/// <summary>
/// Marks a non-public field as set from content files and copied by cloning, as public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
