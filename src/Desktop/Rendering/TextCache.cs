using System.Numerics;
using System.Text;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts drawn, with their measured size, kept per distinct string so the
/// draw loop hands raylib a pinned buffer instead of allocating a native copy every call. Word wrapping is
/// cached the same way, per text and width.
/// </summary>
public sealed class TextCache
{
    /// <summary>A text ready to draw: its bytes and its size at <see cref="MeasureSize"/> pixels.</summary>
    public sealed class Entry
    {
        public Entry(byte[] bytes, Vector2 size, Entry[]? lines)
        {
            Bytes = bytes;
            Size = size;
            Lines = lines;
        }

        public byte[] Bytes { get; }
        public Vector2 Size { get; }

        /// <summary>Each line on its own when the text has several (for centred and right alignment).</summary>
        public Entry[]? Lines { get; }
    }

    /// <summary>Font size the cached sizes are measured at; sizes scale linearly with the font size.</summary>
    public const float MeasureSize = 100f;

    private const int Limit = 4096;
    private readonly Dictionary<string, Entry> _plain = new(256, StringComparer.Ordinal);
    private readonly Dictionary<(string Text, int Width), Entry> _wrapped = new(64);
    private readonly Func<byte[], Vector2> _measure;

    /// <param name="measure">Size of a zero-terminated UTF-8 text at <see cref="MeasureSize"/> pixels.</param>
    public TextCache(Func<byte[], Vector2> measure) => _measure = measure;

    public int Count => _plain.Count + _wrapped.Count;

    public Entry Get(string text)
    {
        if (_plain.TryGetValue(text, out var e)) return e;
        if (_plain.Count >= Limit) _plain.Clear(); // a ticking counter must not grow the cache forever
        e = Make(text);
        _plain[text] = e;
        return e;
    }

    /// <summary>The text broken at spaces so no line is wider than <paramref name="maxWidth"/> at <paramref name="fontSize"/>.</summary>
    public Entry GetWrapped(string text, float fontSize, float maxWidth)
    {
        var plain = Get(text);
        var scale = fontSize / MeasureSize;
        if (plain.Size.X * scale <= maxWidth + 0.5f || text.IndexOf(' ') < 0) return plain;
        // Width in measuring pixels, rounded so nearby sizes share an entry.
        var widthKey = (int)(maxWidth / scale);
        if (_wrapped.TryGetValue((text, widthKey), out var e)) return e;
        if (_wrapped.Count >= Limit) _wrapped.Clear();
        e = Make(Wrap(text, widthKey));
        _wrapped[(text, widthKey)] = e;
        return e;
    }

    // Greedy breaking at the full width gives the fewest lines; the narrowest width that still gives that
    // many then evens the lines out, so no last line holds a lone word. Runs once per text and width.
    private string Wrap(string text, float width)
    {
        var sb = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            // The lines at the narrowest width tried that keeps the count (the prefixes measured stay cached).
            var lines = Greedy(paragraph, width);
            float lo = 0, hi = width;
            for (var i = 0; i < 12 && lines.Count > 1; i++)
            {
                var mid = (lo + hi) * 0.5f;
                var tried = Greedy(paragraph, mid);
                if (tried.Count == lines.Count)
                {
                    hi = mid;
                    lines = tried;
                }
                else
                {
                    lo = mid;
                }
            }
            sb.AppendJoin('\n', lines);
        }
        return sb.ToString();
    }

    private List<string> Greedy(string paragraph, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Get(candidate).Size.X > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        lines.Add(line);
        return lines;
    }

    private Entry Make(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        Entry[]? lines = null;
        if (text.Contains('\n'))
        {
            var parts = text.Split('\n');
            lines = new Entry[parts.Length];
            for (var i = 0; i < parts.Length; i++) lines[i] = Make(parts[i]);
        }
        return new Entry(bytes, _measure(bytes), lines);
    }
}
