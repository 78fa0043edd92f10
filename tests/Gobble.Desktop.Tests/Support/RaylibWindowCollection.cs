namespace Gobble.Desktop.Tests;

/// <summary>Tests that open raylib's window in this process: raylib keeps one window in global state, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window";
}
