namespace Gobble.Engine;

/// <summary>
/// The playing state of a controller. <see cref="NormalizedTime"/> counts passes through the state: its whole
/// part is the number of completed loops, its fraction the progress in the current one.
/// </summary>
public readonly record struct AnimationStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop);
