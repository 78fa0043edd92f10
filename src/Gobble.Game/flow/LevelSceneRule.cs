using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// What the content check asks of the game's scenes: the hub sits on the first entity, so it registers
/// before any other component subscribes; a scene with a player's runner has exactly one entity tagged "Player",
/// which the finish and the camera go by.
/// </summary>
public sealed class LevelSceneRule : ISceneRule
{
    public IEnumerable<ContentFault> Check(string file, IReadOnlyList<Entity> roots)
    {
        var all = roots.SelectMany(Tree).ToList();
        foreach (var hub in all.Where(e => e.Components.OfType<Observer>().Any()))
            if (roots.Count == 0 || hub != roots[0])
                yield return new ContentFault(file, hub.Path, nameof(Observer),
                    $"the Observer must be on the scene's first entity ('{roots[0].Name}'), so that it exists before anything subscribes to it");

        if (!all.Any(e => e.Components.OfType<PlayerMove>().Any())) yield break;
        var players = all.Where(e => e.Tag == "Player").ToList();
        if (players.Count != 1)
            yield return new ContentFault(file, null, null,
                $"a scene with a PlayerMove needs exactly one entity tagged \"Player\", found {players.Count}{(players.Count > 0 ? ": " + string.Join(", ", players.Select(p => p.Path)) : "")}");
    }

    private static IEnumerable<Entity> Tree(Entity e) => e.Transform.Children.Select(c => c.Entity).SelectMany(Tree).Prepend(e);
}
