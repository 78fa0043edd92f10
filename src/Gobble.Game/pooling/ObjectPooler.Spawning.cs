/*
 * Hands out pooled entities by pool tag or group tag and takes them back into their pool's queue.
 * A spawn reuses the oldest waiting entity still alive and clones the template only when none is
 * left. Group spawns merely pick a member's pool tag, evenly or by weight, and then go through the
 * same single-pool spawn. The tag tables must have been filled by set-up first; an unknown tag is
 * logged, and a spawn then gives null. Entities in use are not tracked, so one comes back only
 * through ReturnObject, called directly or after a delay.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

public partial class ObjectPooler
{
    /// <summary>
    /// A reused entity keeps the position and rotation it was returned with, since only its active
    /// state changes here.
    /// </summary>
    public Entity? SpawnObject(string poolTag)
    {
        if (!TryFindPoolTag(poolTag)) return null;
        var pool = poolsDictionary[poolTag];
        var entity = TakeWaiting(pool);
        if (entity is null)
        {
            if (pool.template is null)
            {
                Log.Error($"Pool {poolTag} has no template to clone");
                return null;
            }
            // The pool asset keeps its holder across scenes, so a holder destroyed with its scene
            // has to be replaced before cloning under it.
            if (pool.parent.IsMissing())
                pool.parent = Entity.Scene!.CreateEntity(poolTag + "Pool", Transform).Transform;
            // The clone keeps the template's own active state.
            entity = Cloning.Instantiate(pool.template, pool.parent!);
            entity.Name = pool.template.Name;
        }
        if (pool.autoReturn) DelayedReturnObject(entity, poolTag, pool.autoReturnDelay);
        return entity;
    }

    public Entity? SpawnObject(string poolTag, Vector3 position)
    {
        var entity = SpawnObject(poolTag);
        // The move comes after the spawn, so a reused entity is already active when its position
        // changes.
        if (entity is not null) entity.Transform.Position = position;
        return entity;
    }

    public Entity? SpawnObject(string poolTag, Vector3 position, Quaternion rotation)
    {
        var entity = SpawnObject(poolTag);
        Place(entity, position, rotation);
        return entity;
    }

    /// <summary>Every member equally likely, whatever its weight.</summary>
    public Entity? SpawnRandomObject(string groupTag)
    {
        if (!TryFindGroupTag(groupTag)) return null;
        var tags = groupTagToHisPoolTagsDictionary[groupTag];
        if (tags.Count == 0) return null;
        // The tag is looked up again among the single pools, so a member whose pool is not
        // registered there logs an error and gives null.
        return SpawnObject(tags[Random.Range(0, tags.Count)]);
    }

    public Entity? SpawnRandomObject(string groupTag, Vector3 position)
    {
        var entity = SpawnRandomObject(groupTag);
        if (entity is not null) entity.Transform.Position = position;
        return entity;
    }

    public Entity? SpawnRandomObject(string groupTag, Vector3 position, Quaternion rotation)
    {
        var entity = SpawnRandomObject(groupTag);
        Place(entity, position, rotation);
        return entity;
    }

    /// <summary>
    /// The draw runs from 0 to the total weight inclusive, so the first member wins one draw more than its
    /// weight, and a first member of weight 0 still wins the draw of 0.
    /// </summary>
    public Entity? SpawnWeightedRandomObject(string groupTag)
    {
        if (!TryFindGroupTag(groupTag)) return null;
        var group = poolGroupsDictionary[groupTag];
        // With weights 2 and 3 the draw is 0 to 5: 0, 1 and 2 pick the first member, 3, 4 and 5
        // the second.
        var r = Random.Range(0, group.totalWeight + 1);
        var members = group.poolsInGroup;
        for (var m = 0; m < members.Count; m++)
        {
            // Set-up checked the members, but the asset's list can be edited after it.
            if (MemberProblem(group, m) is { } problem)
            {
                Log.Error($"ObjectPooler on '{Entity.Path}': {problem}; nothing is spawned.");
                return null;
            }
            r -= members[m].weight;
            if (r <= 0) return SpawnObject(members[m].pool!.poolTag);
        }
        // Reached when the group has no members, or when weights lowered since set-up no longer
        // use up the draw; the number logged is what remains of it.
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Return null with {0} weight. Maybe weight are not assigned.", r));
        return null;
    }

    public Entity? SpawnWeightedRandomObject(string groupTag, Vector3 position)
    {
        var entity = SpawnWeightedRandomObject(groupTag);
        if (entity is not null) entity.Transform.Position = position;
        return entity;
    }

    public Entity? SpawnWeightedRandomObject(string groupTag, Vector3 position, Quaternion rotation)
    {
        var entity = SpawnWeightedRandomObject(groupTag);
        Place(entity, position, rotation);
        return entity;
    }

    /// <summary>Deactivates the entity and queues it; any entity is accepted, one already queued is left alone.</summary>
    public void ReturnObject(Entity toReturn, string poolTag)
    {
        if (!TryFindPoolTag(poolTag)) return;
        var queue = poolsDictionary[poolTag].poolQueue;
        // Queued twice, one entity would be handed to two callers.
        if (toReturn.IsMissing() || queue.Contains(toReturn)) return;
        toReturn.SetActive(false);
        queue.Enqueue(toReturn);
    }

    /// <summary>Returns the entity after <paramref name="delay"/> seconds of game time. An earlier return does not cancel it.</summary>
    public void DelayedReturnObject(Entity toReturn, string poolTag, float delay)
    {
        // Reports an unknown tag at the call itself; the result is not used, and ReturnObject
        // looks the tag up again after the delay.
        TryFindPoolTag(poolTag);
        StartRoutine(DelayedReturn(toReturn, poolTag, delay));
    }

    private IEnumerator DelayedReturn(Entity toReturn, string poolTag, float delay)
    {
        yield return new WaitForSeconds(delay);
        // The entity may have been destroyed during the wait.
        if (toReturn.IsMissing()) yield break;
        ReturnObject(toReturn, poolTag);
    }

    private bool TryFindPoolTag(string poolTag)
    {
        // The null test comes first because ContainsKey throws on a null key.
        if (poolTag is not null && poolsDictionary.ContainsKey(poolTag)) return true;
        Log.Error("Threse is no pool with pooltag == " + poolTag);
        return false;
    }

    /// <summary>
    /// Set-up fills this table last for each group, so a tag found here is also in
    /// poolGroupsDictionary, which the weighted spawn reads.
    /// </summary>
    private bool TryFindGroupTag(string groupTag)
    {
        if (groupTag is not null && groupTagToHisPoolTagsDictionary.ContainsKey(groupTag)) return true;
        Log.Error("Threse is no poolgroup with grouptag == " + groupTag);
        return false;
    }

    // Entities destroyed while they waited are dropped rather than handed out.
    private static Entity? TakeWaiting(Pool pool)
    {
        while (pool.poolQueue.TryDequeue(out var waiting))
        {
            if (waiting.IsMissing()) continue;
            waiting.SetActive(true);
            return waiting;
        }
        return null;
    }

    /// <summary>
    /// Accepts null so that the overloads can pass on a failed spawn unchecked.
    /// </summary>
    private static void Place(Entity? entity, Vector3 position, Quaternion rotation)
    {
        if (entity is null) return;
        entity.Transform.Position = position;
        entity.Transform.Rotation = rotation;
    }
}
