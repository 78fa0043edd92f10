using Jitter2.Collision;

namespace Gobble.Engine;

/// <summary>Triggers never push: pairs with a trigger get no contact in the simulation; their overlaps are found after each step.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || (!a.Proxy.IsTrigger && !b.Proxy.IsTrigger);
}
