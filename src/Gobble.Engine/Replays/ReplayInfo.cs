namespace Gobble.Engine;

/// <summary>
/// What a run starts from, besides its input: the build, the seed, the first scene, the stored settings and the
/// day whose daily level the run's build held after its scenes (YYYY-MM-DD; empty when it held none).
/// </summary>
public sealed record ReplayInfo(string BuildVersion, int Seed, int StartScene, IReadOnlyDictionary<string, int> Settings, string Day = "");
