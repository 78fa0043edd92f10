using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Marks a food item for the rivals' food search. Eating itself goes by the "Food" tag.</summary>
public class Food : Component
{
}
