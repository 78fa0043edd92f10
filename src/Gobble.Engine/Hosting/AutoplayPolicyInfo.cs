namespace Gobble.Engine;

/// <summary>One way a game's synthetic player can steer: the name a command line gives and a few words on how it plays.</summary>
public sealed record AutoplayPolicyInfo(string Name, string Description);
