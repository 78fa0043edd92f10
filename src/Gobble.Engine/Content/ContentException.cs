namespace Gobble.Engine;

/// <summary>Thrown when content fails to load; the message lists every fault, one per line.</summary>
public sealed class ContentException(IReadOnlyList<ContentFault> faults)
    : Exception($"{faults.Count} content fault(s):{Environment.NewLine}{string.Join(Environment.NewLine, faults)}")
{
    public IReadOnlyList<ContentFault> Faults { get; } = faults;
}
