namespace Gobble.Engine;

/// <summary>Marks a non-public field that content files may set, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}
