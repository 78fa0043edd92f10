namespace Gobble.Engine;

/// <summary>A key the game itself answers (through its input), as the key list names it: "Esc" and what it does.</summary>
public sealed record GameKey(string Keys, string Does, string AnsweredBy);
