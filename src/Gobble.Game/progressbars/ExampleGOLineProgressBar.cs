namespace Gobble.Game;

/// <summary>An entity line bar of its own type, for the health example.</summary>
public class ExampleGOLineProgressBar : GOLineProgressBar
{
}
