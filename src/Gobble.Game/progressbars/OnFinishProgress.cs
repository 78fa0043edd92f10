namespace Gobble.Game;

/// <summary>What a bar of the class <typeparamref name="SceneProgressBar"/> sends when it finishes; listeners cannot tell which bar it was.</summary>
/// <typeparam name="SceneProgressBar">Only ties the record to the bar class it addresses.</typeparam>
public record struct OnFinishProgress<SceneProgressBar>;
