using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Gobble.Engine;

/// <summary>
/// Makes room ahead in the collections of Jitter's bodies and islands, which Jitter starts empty and grows at
/// a body's first touches: in play that would allocate in the step. Jitter offers no capacity for them, so
/// they are reached by name; a renamed field fails loudly here, when the first physics world is made.
/// </summary>
internal static class JitterRoom
{
    public static void Reserve(RigidBody body, int contacts, int connections)
    {
        Contacts(body).EnsureCapacity(contacts);
        var linked = Connections(body);
        if (linked.Capacity < connections) linked.Capacity = connections;
    }

    public static void Reserve(Island island, int bodies) => Bodies(island).EnsureCapacity(bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
