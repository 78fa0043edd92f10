using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>Logs its moments with its authored label, so tests can read their order.</summary>
public sealed class MomentLog : Component
{
    public string label = "unset";

    protected override void OnCreated() => Log.Info($"created {label}");
    protected override void OnEnabled() => Log.Info($"enabled {label}");
}
