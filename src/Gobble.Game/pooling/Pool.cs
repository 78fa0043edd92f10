using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A data asset naming one template and the tag it is spawned and returned by. The queue and the holder
/// are run-time state kept in the asset itself, so every pooler listing it shares them.
/// </summary>
public class Pool
{
    public Entity? template;
    public bool nameAsTag = true;
    public string poolTag = "";
    public bool autoReturn;
    public float autoReturnDelay = 1f;

    /// <summary>Inactive entities waiting for reuse, oldest first; replaced at each set-up.</summary>
    internal Queue<Entity> poolQueue = new();

    /// <summary>The holder that new clones go under; made on demand, gone with its scene.</summary>
    internal Transform? parent;

    public int WaitingCount => poolQueue.Count;

    public Transform? Holder => parent;
}
