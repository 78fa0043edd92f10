namespace Gobble.Engine;

/// <summary>Help text shown beside an authored field by content tools.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class TooltipAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
