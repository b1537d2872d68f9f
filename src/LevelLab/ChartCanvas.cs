/*
 * Draws charts as SVG text or PNG pixels behind one set of calls, so the drawing code need not
 * know which it has. Shapes and text only collect in memory, with later ones covering earlier
 * ones; nothing reaches the disk until Save, and Dispose comes last. The SVG side turns each call
 * into an element. The PNG side sends shapes through Fill, which asks a distance function per
 * pixel, and text through Glyph; both end in Blend, which mixes colour into the float buffer that
 * Save rounds and compresses.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Raylib_cs;

namespace CrowdLift.LevelLab;

/// <summary>A colour with straight alpha, 0..1.</summary>
internal readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    /// <summary>
    /// Skips the first character, takes two hex digits per channel and divides by 255: "#ff8000"
    /// gives 1, 0.502 and 0. Anything after the seventh character is ignored, so transparency comes
    /// from alpha alone.
    /// </summary>
    public static Rgba Hex(string hex, double alpha = 1) => new(
        int.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber) / 255.0,
        int.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber) / 255.0,
        int.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber) / 255.0, alpha);

    public string Css => string.Create(CultureInfo.InvariantCulture, $"#{(int)Math.Round(R * 255):x2}{(int)Math.Round(G * 255):x2}{(int)Math.Round(B * 255):x2}");
}

internal enum TextAnchor { Start, Middle, End }

/// <summary>What a chart is drawn with, in pixels from the top left: as SVG elements or into a PNG.</summary>
internal interface IChartCanvas : IDisposable
{
    void Rect(double x0, double y0, double x1, double y1, Rgba fill);
    void Line(double x0, double y0, double x1, double y1, double width, Rgba colour, bool dashed = false);
    void Dot(double x, double y, double radius, Rgba colour, bool diamond = false);

    /// <summary>Text whose line is centred on <paramref name="y"/>; <paramref name="upright"/> turns it to read bottom to top.</summary>
    void Text(double x, double y, string text, int size, Rgba colour, TextAnchor anchor = TextAnchor.Start, bool upright = false);

    void Save(string path);
}

internal sealed class SvgCanvas(int width, int height) : IChartCanvas
{
    private readonly StringBuilder _svg = new StringBuilder()
        .Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"DejaVu Sans, sans-serif\">\n")
        .Append(CultureInfo.InvariantCulture, $"<rect width=\"{width}\" height=\"{height}\" fill=\"#ffffff\"/>\n");

    private static string N(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    private static string Paint(string what, Rgba c) => c.A < 1 ? $"{what}=\"{c.Css}\" {what}-opacity=\"{N(c.A)}\"" : $"{what}=\"{c.Css}\"";

    public void Rect(double x0, double y0, double x1, double y1, Rgba fill) =>
        _svg.Append($"<rect x=\"{N(Math.Min(x0, x1))}\" y=\"{N(Math.Min(y0, y1))}\" width=\"{N(Math.Abs(x1 - x0))}\" height=\"{N(Math.Abs(y1 - y0))}\" {Paint("fill", fill)}/>\n");

    public void Line(double x0, double y0, double x1, double y1, double width, Rgba colour, bool dashed = false) =>
        _svg.Append($"<line x1=\"{N(x0)}\" y1=\"{N(y0)}\" x2=\"{N(x1)}\" y2=\"{N(y1)}\" stroke-width=\"{N(width)}\" {Paint("stroke", colour)}{(dashed ? " stroke-dasharray=\"6 4\"" : "")}/>\n");

    public void Dot(double x, double y, double radius, Rgba colour, bool diamond = false) =>
        _svg.Append(diamond
            ? $"<polygon points=\"{N(x)},{N(y - radius)} {N(x + radius)},{N(y)} {N(x)},{N(y + radius)} {N(x - radius)},{N(y)}\" {Paint("fill", colour)}/>\n"
            : $"<circle cx=\"{N(x)}\" cy=\"{N(y)}\" r=\"{N(radius)}\" {Paint("fill", colour)}/>\n");

    public void Text(double x, double y, string text, int size, Rgba colour, TextAnchor anchor = TextAnchor.Start, bool upright = false)
    {
        var a = anchor switch { TextAnchor.Middle => "middle", TextAnchor.End => "end", _ => "start" };
        // The turn is about the anchor point itself, so x, y and the anchor keep their meaning and
        // only the reading direction changes.
        var turn = upright ? $" transform=\"rotate(-90 {N(x)} {N(y)})\"" : "";
        _svg.Append($"<text x=\"{N(x)}\" y=\"{N(y)}\" font-size=\"{size}\" text-anchor=\"{a}\" dominant-baseline=\"central\" {Paint("fill", colour)}{turn}>")
            .Append(System.Security.SecurityElement.Escape(text)).Append("</text>\n");
    }

    /// <summary>
    /// The end tag goes into the written text and not the builder, so drawing and saving again
    /// still gives a whole document.
    /// </summary>
    public void Save(string path) => File.WriteAllText(path, _svg + "</svg>\n");

    public void Dispose() { }
}

/// <summary>
/// A chart drawn into pixels of our own: shapes by their distance (smooth edges), text from the game's own font
/// rasterised by raylib on the processor (no window), written as an 8-bit RGB PNG.
/// </summary>
internal sealed unsafe class PngCanvas : IChartCanvas
{
    private readonly int _width, _height;
    private readonly float[] _rgb;
    private readonly Dictionary<int, (IntPtr Glyphs, int Count)> _fonts = new();
    private readonly byte[] _fontFile;
    /// <summary>
    /// Codes 32 to 126 come first and in order, because Glyph finds its fallback by position;
    /// further characters belong at the end.
    /// </summary>
    private readonly int[] _codepoints = Enumerable.Range(32, 95).Concat([0x2013, 0x2014, 0x2019, 0x2026, 0xB7]).ToArray();

    public PngCanvas(int width, int height)
    {
        _width = width;
        _height = height;
        _rgb = new float[width * height * 3];
        Array.Fill(_rgb, 1f);
        _fontFile = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf"));
    }

    /// <summary>
    /// Moves each channel towards the colour by cover times alpha: black at alpha 0.5 and full
    /// cover turns white 1 into 0.5. Pixels off the canvas are dropped here, so callers need not
    /// clip.
    /// </summary>
    private void Blend(int x, int y, Rgba c, double cover)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height || cover <= 0) return;
        var a = (float)(Math.Min(1, cover) * c.A);
        var i = (y * _width + x) * 3;
        _rgb[i] += ((float)c.R - _rgb[i]) * a;
        _rgb[i + 1] += ((float)c.G - _rgb[i + 1]) * a;
        _rgb[i + 2] += ((float)c.B - _rgb[i + 2]) * a;
    }

    // Covers each pixel of the box by how far inside the shape its centre is (one pixel of soft edge).
    private void Fill(double x0, double y0, double x1, double y1, Func<double, double, double> distance, Rgba colour)
    {
        // Distances are negative inside. A centre on the edge gets cover 0.5, half a pixel inside
        // 1, half a pixel outside 0, which is why the box is widened by one pixel.
        for (var y = (int)Math.Floor(y0 - 1); y <= (int)Math.Ceiling(y1 + 1); y++)
            for (var x = (int)Math.Floor(x0 - 1); x <= (int)Math.Ceiling(x1 + 1); x++)
                Blend(x, y, colour, 0.5 - distance(x + 0.5, y + 0.5));
    }

    public void Rect(double x0, double y0, double x1, double y1, Rgba fill)
    {
        // The largest of the four signed side distances decides. With a left side at 10, pixel 10
        // is fully covered and pixel 9 not at all, so whole coordinates give sharp sides.
        double l = Math.Min(x0, x1), r = Math.Max(x0, x1), t = Math.Min(y0, y1), b = Math.Max(y0, y1);
        Fill(l, t, r, b, (x, y) => Math.Max(Math.Max(l - x, x - r), Math.Max(t - y, y - b)), fill);
    }

    public void Line(double x0, double y0, double x1, double y1, double width, Rgba colour, bool dashed = false)
    {
        // The floor on length avoids dividing by zero; a line of no length becomes a round dot as
        // wide as the line.
        double dx = x1 - x0, dy = y1 - y0, length = Math.Max(1e-9, Math.Sqrt(dx * dx + dy * dy));
        Fill(Math.Min(x0, x1) - width, Math.Min(y0, y1) - width, Math.Max(x0, x1) + width, Math.Max(y0, y1) + width, (x, y) =>
        {
            // t is the share of the way along the line, not yet clamped, so t * length is in
            // pixels: 13 along leaves 3 and is drawn, 17 leaves 7 and falls in the gap, where
            // distance 1 means no cover.
            var t = ((x - x0) * dx + (y - y0) * dy) / (length * length);
            if (dashed && (t * length % 10) > 6) return 1;
            t = Math.Clamp(t, 0, 1);
            double px = x0 + t * dx - x, py = y0 + t * dy - y;
            return Math.Sqrt(px * px + py * py) - width / 2;
        }, colour);
    }

    /// <summary>
    /// Dividing by the square root of two turns the diamond's sum of offsets into the true distance
    /// to its side, so its edge is as soft as the circle's.
    /// </summary>
    public void Dot(double x, double y, double radius, Rgba colour, bool diamond = false) =>
        Fill(x - radius, y - radius, x + radius, y + radius, diamond
            ? (px, py) => (Math.Abs(px - x) + Math.Abs(py - y) - radius) / Math.Sqrt(2)
            : (px, py) => Math.Sqrt((px - x) * (px - x) + (py - y) * (py - y)) - radius, colour);

    private (IntPtr Glyphs, int Count) Glyphs(int size)
    {
        if (_fonts.TryGetValue(size, out var font)) return font;
        GlyphInfo* glyphs;
        fixed (byte* f = _fontFile)
        fixed (int* c = _codepoints)
            glyphs = Raylib.LoadFontData(f, _fontFile.Length, size, c, _codepoints.Length, FontType.Default);
        if (glyphs == null) throw new IOException("the chart's font could not be read");
        return _fonts[size] = ((IntPtr)glyphs, _codepoints.Length);
    }

    private GlyphInfo* Glyph(int size, int codepoint)
    {
        var (glyphs, count) = Glyphs(size);
        var all = (GlyphInfo*)glyphs;
        for (var i = 0; i < count; i++)
            if (all[i].Value == codepoint) return all + i;
        // A character that is not in the loaded list is drawn as a question mark, at index 31
        // since the list starts at 32.
        return all + ('?' - 32);
    }

    private double Width(string text, int size)
    {
        var width = 0.0;
        foreach (var ch in text) width += Glyph(size, ch)->AdvanceX;
        return width;
    }

    public void Text(double x, double y, string text, int size, Rgba colour, TextAnchor anchor = TextAnchor.Start, bool upright = false)
    {
        var width = Width(text, size);
        // Whole pixels from here on: a half-pixel origin would round neighbouring columns onto one.
        var pen = Math.Round(anchor switch { TextAnchor.Middle => -width / 2, TextAnchor.End => -width, _ => 0 });
        x = Math.Round(x);
        y = Math.Round(y);
        foreach (var ch in text)
        {
            var glyph = Glyph(size, ch);
            var image = glyph->Image;
            var pixels = (byte*)image.Data;
            for (var gy = 0; gy < image.Height; gy++)
                for (var gx = 0; gx < image.Width; gx++)
                {
                    var cover = pixels[gy * image.Width + gx] / 255.0;
                    if (cover <= 0) continue;
                    // Along the text and across it, the line's middle at y; upright text reads bottom to top.
                    int u = (int)pen + glyph->OffsetX + gx, v = glyph->OffsetY + gy - size / 2;
                    // Upright text swaps the axes: with u 10 and v 2, level text paints 10 right
                    // and 2 down, upright text 2 right and 10 up.
                    if (upright) Blend((int)x + v, (int)y - u, colour, cover);
                    else Blend((int)x + u, (int)y + v, colour, cover);
                }
            pen += glyph->AdvanceX;
        }
    }

    public void Save(string path)
    {
        using var raw = new MemoryStream();
        // The inner block closes the compressor, which writes its last bytes, before raw is read;
        // leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Byte 0 of each row is PNG's filter type and stays 0, no filter.
            var row = new byte[1 + _width * 3];
            for (var y = 0; y < _height; y++)
            {
                for (var i = 0; i < _width * 3; i++) row[1 + i] = (byte)Math.Clamp((int)Math.Round(_rgb[y * _width * 3 + i] * 255), 0, 255);
                z.Write(row);
            }
        }
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        // The last three bytes stay 0: deflate, the standard filter method and no interlacing.
        var header = new byte[13];
        WriteBig(header, 0, (uint)_width);
        WriteBig(header, 4, (uint)_height);
        header[8] = 8; // bits per sample
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// PNG stores numbers highest byte first: 600 becomes 0, 0, 2, 88.
    /// </summary>
    private static void WriteBig(byte[] to, int at, uint value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the kind and the data, hence the
    /// slice from byte 4.
    /// </summary>
    private static void Chunk(Stream to, string kind, byte[] data)
    {
        var head = new byte[8];
        WriteBig(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(kind, 0, 4, head, 4);
        to.Write(head);
        to.Write(data);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc(head.AsSpan(4), data));
        to.Write(crc);
    }

    /// <summary>
    /// One entry per byte value, the result of eight bit steps of the reflected CRC-32 polynomial,
    /// so Crc can go a byte at a time.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(ReadOnlySpan<byte> kind, ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in kind) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Frees the native glyph arrays; clearing the cache makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var (glyphs, count) in _fonts.Values) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
        _fonts.Clear();
    }
}
