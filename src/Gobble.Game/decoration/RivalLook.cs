using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Tells the rivals apart beyond their colour: shows one of the visual's <see cref="features"/> (a hat, ears,
/// an antenna…) and hangs the rival's short name over its head ("Bot1 Tomato" shows "Tomato"). The feature is
/// <see cref="feature"/>, or with −1 picked by the number in the name ("Bot2" takes the second), else by the name.
/// </summary>
public class RivalLook : Component
{
    /// <summary>The alternatives, all hidden until one is picked.</summary>
    public List<Entity> features = [];
    [Range(-1, 64)] public int feature = -1;
    public WorldLabel? label;

    /// <summary>The index of the feature shown, −1 for none.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnCreated()
    {
        if (label is not null) label.text = ShortName(Entity.Name);
        if (features.Count == 0) return;
        Shown = feature >= 0 ? feature % features.Count : PickFor(Entity.Name, features.Count);
        for (var i = 0; i < features.Count; i++) features[i].SetActive(i == Shown);
    }

    /// <summary>A rival's name as shown: the last word, or the whole name when it is one word.</summary>
    public static string ShortName(string name)
    {
        var trimmed = name.Trim();
        var space = trimmed.LastIndexOf(' ');
        return space >= 0 ? trimmed[(space + 1)..] : trimmed;
    }

    /// <summary>The feature of a rival named <paramref name="name"/> among <paramref name="count"/>: its number minus one, else a hash of the name.</summary>
    public static int PickFor(string name, int count)
    {
        if (count <= 0) return -1;
        var number = 0;
        var digits = false;
        foreach (var ch in name)
        {
            if (char.IsAsciiDigit(ch))
            {
                number = number * 10 + (ch - '0');
                digits = true;
                if (number > 100000) break;
            }
            else if (digits) break;
        }
        if (digits && number > 0) return (number - 1) % count;
        var hash = 17u;
        foreach (var ch in name) hash = hash * 31u + ch;
        return (int)(hash % (uint)count);
    }
}
