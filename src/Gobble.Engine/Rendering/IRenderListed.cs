namespace Gobble.Engine;

/// <summary>A component the scene lists for drawing while it is enabled, so drawing never searches the scene.</summary>
internal interface IRenderListed;
