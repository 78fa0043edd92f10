using System.Globalization;

namespace Gobble.Engine;

/// <summary>
/// A log line put together in a kept buffer, for sinks that write it out and keep nothing: a line costs no
/// new string. The buffer grows only for a line longer than any before.
/// </summary>
internal sealed class LineBuilder
{
    private char[] buffer = new char[256];
    private int length;

    public ReadOnlySpan<char> Line => buffer.AsSpan(0, length);

    public LineBuilder Clear()
    {
        length = 0;
        return this;
    }

    public LineBuilder Append(ReadOnlySpan<char> text)
    {
        text.CopyTo(Room(text.Length));
        length += text.Length;
        return this;
    }

    /// <summary>Appends the text without its rich-text tags, as <see cref="RichText.Strip"/> gives it.</summary>
    public LineBuilder AppendStripped(ReadOnlySpan<char> text)
    {
        if (!text.Contains('<')) return Append(text);
        var from = 0;
        foreach (var tag in RichText.Tags(text))
        {
            Append(text[from..tag.Index]);
            from = tag.Index + tag.Length;
        }
        return Append(text[from..]);
    }

    /// <summary>Makes every line end inside the text a plain "\n", whatever system wrote it ("\r\n" from a Windows stack trace).</summary>
    public LineBuilder PlainLineEnds()
    {
        var span = buffer.AsSpan(0, length);
        if (!span.Contains('\r')) return this;
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i] == '\r' && (i + 1 == span.Length || span[i + 1] == '\n')) continue;
            span[kept++] = span[i];
        }
        length = kept;
        return this;
    }

    public LineBuilder Append<T>(T value, string? format = null) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Grow(buffer.Length * 2);
        length += written;
        return this;
    }

    private Span<char> Room(int count)
    {
        if (length + count > buffer.Length) Grow(Math.Max(buffer.Length * 2, length + count));
        return buffer.AsSpan(length, count);
    }

    private void Grow(int size) => Array.Resize(ref buffer, size);
}
