namespace Gobble.Engine;

/// <summary>
/// Hands a step's contacts to the components of both entities of each pair: trigger entries first,
/// then collision starts. A pair whose collider has gone meanwhile is skipped.
/// </summary>
internal sealed class ContactDelivery
{
    private readonly List<Component> buffer = [];
    private readonly Collision collision = new();

    public void Deliver(List<(ColliderProxy A, ColliderProxy B)> triggerEnters, List<(ColliderProxy A, ColliderProxy B)> collisionStarts)
    {
        foreach (var (a, b) in triggerEnters)
        {
            DeliverTo(a.Collider, b.Collider, trigger: true);
            DeliverTo(b.Collider, a.Collider, trigger: true);
        }
        foreach (var (a, b) in collisionStarts)
        {
            DeliverTo(a.Collider, b.Collider, trigger: false);
            DeliverTo(b.Collider, a.Collider, trigger: false);
        }
        triggerEnters.Clear();
        collisionStarts.Clear();
    }

    private void DeliverTo(Collider self, Collider other, bool trigger)
    {
        if (ColliderProxy.IsGoneCollider(self) || ColliderProxy.IsGoneCollider(other)) return;
        buffer.Clear();
        // Copied by index: adding the view as a sequence would box it and its enumerator.
        var components = self.Entity.Components;
        for (var i = 0; i < components.Count; i++) buffer.Add(components[i]);
        (collision.Collider, collision.Other) = (self, other);
        foreach (var component in buffer)
        {
            if (ColliderProxy.IsGoneCollider(self) || ColliderProxy.IsGoneCollider(other)) break;
            if (!component.life.IsEnabled || component.life.IsDoomed) continue;
            if (trigger) Moments.CallTrigger(component, other);
            else Moments.CallCollision(component, collision);
        }
        buffer.Clear();
    }
}
