/*
 * Collects key/value pairs in a list and renders them as a single line of JSON-like text. Callers
 * fill it through the indexer or Add, both of which end in the same setter, so a key occurs at
 * most once. ToString then hands the object to Write, which picks a form by runtime type and calls
 * itself for nested lines and lists, while WriteText quotes and escapes keys and strings. Values
 * are checked only at that point, so an unsupported type is accepted when set and throws when
 * written.
 */
using System.Collections;
using System.Text;

namespace Gobble.Game;

/// <summary>
/// One entity of a written level as an ordered object, written on one line: keys in the order they were added,
/// ", " between items and ": " after keys, so a level file reads the same from one generation to the next.
/// </summary>
public sealed class SceneLine : IEnumerable<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> fields = [];

    public object this[string key]
    {
        set
        {
            // Overwriting keeps the key's original position; only Remove followed by a new set
            // moves it to the end.
            var at = fields.FindIndex(f => f.Key == key);
            if (at >= 0) fields[at] = new(key, value);
            else fields.Add(new(key, value));
        }
    }

    public void Add(string key, object value) => this[key] = value;

    public bool Remove(string key) => fields.RemoveAll(f => f.Key == key) > 0;

    /// <summary>
    /// A missing key yields null, because Find then returns a default pair whose Value is null.
    /// </summary>
    public object? Get(string key) => fields.Find(f => f.Key == key).Value;

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString()
    {
        var text = new StringBuilder();
        Write(text, this);
        return text.ToString();
    }

    private static void Write(StringBuilder text, object value)
    {
        switch (value)
        {
            // This case and the string case must stay above IEnumerable: both types are enumerable
            // and would otherwise be written as bracketed lists.
            case SceneLine line:
                text.Append('{');
                var first = true;
                foreach (var (key, item) in line.fields)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    WriteText(text, key);
                    text.Append(": ");
                    Write(text, item);
                }
                text.Append('}');
                break;
            case string s:
                WriteText(text, s);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case int i:
                // Goes through LayoutNumber so that whole numbers get the same formatting as
                // LayoutNumber values.
                text.Append(((LayoutNumber)i).ToString());
                break;
            case LayoutNumber n:
                text.Append(n.ToString());
                break;
            case IEnumerable items:
                text.Append('[');
                var firstItem = true;
                foreach (var item in items)
                {
                    if (!firstItem) text.Append(", ");
                    firstItem = false;
                    Write(text, item!);
                }
                text.Append(']');
                break;
            default:
                throw new ArgumentException($"a level line cannot hold a {value.GetType().Name}", nameof(value));
        }
    }

    private static void WriteText(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < 0x20 || c > 0x7E) text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
