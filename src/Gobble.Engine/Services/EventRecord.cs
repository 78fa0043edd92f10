using System.Text.Json;

namespace Gobble.Engine;

/// <summary>One line of the event log: when, which run of the game, what kind of event, and its values.</summary>
public sealed record EventRecord(DateTimeOffset Time, string Session, string Kind, JsonElement Payload);
