using Gobble.Engine;

namespace Gobble.Engine.Tests.Content;

/// <summary>Logs its moments with its authored label, so tests can read their order.</summary>
public sealed class Recorder : Component
{
    public string label = "unset";

    protected internal override void OnCreated() => Log.Info($"created {label}");
    protected internal override void OnEnabled() => Log.Info($"enabled {label}");
}
