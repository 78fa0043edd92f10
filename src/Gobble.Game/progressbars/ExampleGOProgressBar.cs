namespace Gobble.Game;

/// <summary>An entity line bar of its own type, for the entity-bar demo.</summary>
public class ExampleGOProgressBar : GOLineProgressBar
{
}
