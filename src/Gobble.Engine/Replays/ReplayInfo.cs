namespace Gobble.Engine;

/// <summary>What a run starts from, besides its input: the build, the seed, the first scene and the stored settings.</summary>
public sealed record ReplayInfo(string BuildVersion, int Seed, int StartScene, IReadOnlyDictionary<string, int> Settings);
