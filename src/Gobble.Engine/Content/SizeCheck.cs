/*
 * Walks built entity trees and yields a warning for each scale or shape dimension that fails a
 * greater-than-zero test. Warnings flattens the roots through Tree, tests an entity's own scale
 * first and then its components in list order, and wraps each finding with Warn. Count totals
 * entities over the same walk. No state is kept and no entity is changed.
 */
using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Warnings of the content check about sizes that load but make no sense: a negative or zero scale, box
/// size or radius, and a character mover without a size. Physics would divide by them or find nothing.
/// </summary>
internal static class SizeCheck
{
    /// <summary>
    /// Lazy iterator: nothing is checked until the result is enumerated, and each enumeration walks
    /// the entities again as they then stand.
    /// </summary>
    public static IEnumerable<ContentFault> Warnings(string file, IEnumerable<Entity> roots)
    {
        foreach (var entity in roots.SelectMany(Tree))
        {
            var path = entity.Path;
            if (!IsPositive(entity.Transform.LocalScale)) yield return Warn(file, path, "scale", $"the scale {Show(entity.Transform.LocalScale)} is not positive on every axis");
            foreach (var component in entity.Components)
            {
                switch (component)
                {
                    case BoxCollider box when !IsPositive(box.size):
                        yield return Warn(file, path, "BoxCollider.size", $"the box size {Show(box.size)} is not positive on every axis");
                        break;
                    // Negating "greater than zero" also catches NaN, which "radius <= 0" would let
                    // through.
                    case SphereCollider sphere when !(sphere.radius > 0):
                        yield return Warn(file, path, "SphereCollider.radius", $"the radius {sphere.radius} is not positive");
                        break;
                    case CapsuleCollider capsule when !(capsule.radius > 0 && capsule.height > 0):
                        // One warning per capsule, naming radius first: radius 0 with height 0
                        // reports radius; radius 0.5 with height 0 reports height.
                        yield return Warn(file, path, capsule.radius > 0 ? "CapsuleCollider.height" : "CapsuleCollider.radius", $"the capsule (radius {capsule.radius}, height {capsule.height}) has no size");
                        break;
                    case CharacterMover mover when !(mover.radius > 0 && mover.height > 0):
                        yield return Warn(file, path, mover.radius > 0 ? "CharacterMover.height" : "CharacterMover.radius", $"the mover (radius {mover.radius}, height {mover.height}) has no size");
                        break;
                }
            }
        }
    }

    /// <summary>Every entity of the trees under <paramref name="roots"/>.</summary>
    public static int Count(IEnumerable<Entity> roots)
    {
        var count = 0;
        foreach (var root in roots) count += Tree(root).Count();
        return count;
    }

    /// <summary>
    /// A single bad axis fails the whole vector: (1, 0, 1) is rejected, as is any NaN component.
    /// </summary>
    private static bool IsPositive(Vector3 v) => v.X > 0 && v.Y > 0 && v.Z > 0;

    private static string Show(Vector3 v) => FormattableString.Invariant($"[{v.X}, {v.Y}, {v.Z}]");

    private static ContentFault Warn(string file, string path, string field, string message) => new(file, path, field, message) { IsWarning = true };

    /// <summary>
    /// Recursive and parent-first: a root with two childless children yields three entities, the
    /// root leading.
    /// </summary>
    private static IEnumerable<Entity> Tree(Entity e) => e.Transform.Children.Select(c => c.Entity).SelectMany(Tree).Prepend(e);
}
