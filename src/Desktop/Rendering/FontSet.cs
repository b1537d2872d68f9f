using System.Numerics;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The UI font: the bold TrueType face shipped beside the program (fonts/), rasterised large and filtered so it
/// stays smooth at every size. No system font is ever looked for: text looks the same on every system. Should
/// the file be missing (a damaged install), raylib's built-in font stands in, with one warning.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const int AtlasSize = 96;
    public const string FileName = "DejaVuSans-Bold.ttf";
    private readonly bool _owned;

    /// <summary>Where the shipped font is: fonts/ beside the program.</summary>
    public static string ShippedPath => System.IO.Path.Combine(AppContext.BaseDirectory, "fonts", FileName);

    /// <summary>
    /// The glyphs and their atlas rasterised on the CPU, the slow part of loading the font: it needs no
    /// window, so it runs beside the window's opening. Null when the font file cannot be read.
    /// </summary>
    public sealed class Raster
    {
        internal Raster(string path, Font glyphs, Image atlas)
        {
            Path = path;
            Glyphs = glyphs;
            Atlas = atlas;
        }

        internal string Path { get; }
        internal Font Glyphs { get; }
        internal Image Atlas { get; }

        /// <summary>The face has a picture for <paramref name="c"/> (not the blank of a missing glyph).</summary>
        internal bool Draws(int c)
        {
            for (var i = 0; i < Glyphs.GlyphCount; i++)
            {
                var g = Glyphs.Glyphs[i];
                if (g.Value == c) return g.Image.Width > 0 && g.Image.Height > 0 && g.AdvanceX > 0;
            }
            return false;
        }

        /// <summary>Frees a raster that is never uploaded.</summary>
        internal void Free()
        {
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Glyphs.Glyphs, Glyphs.GlyphCount);
            Raylib.MemFree(Glyphs.Recs);
        }
    }

    /// <summary>Reads and rasterises the shipped font, mipmaps included; safe on any thread (no GPU work).</summary>
    public static Raster? Rasterise()
    {
        var path = ShippedPath;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* f = file)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(f, file.Length, AtlasSize, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        const int padding = 4; // raylib's own padding for TrueType glyphs
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, padding, 0);
        // As raylib's own loader does: each glyph's image becomes its piece of the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.ImageMipmaps(&atlas);
        var font = new Font { BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        return new Raster(path, font, atlas);
    }

    /// <summary>Uploads a raster made by <see cref="Rasterise"/> (or loads the font here when none is given).</summary>
    public FontSet(Raster? raster)
    {
        if (raster != null)
        {
            var texture = Raylib.LoadTextureFromImage(raster.Atlas);
            Raylib.UnloadImage(raster.Atlas);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Font = raster.Glyphs with { Texture = texture };
                Path = raster.Path;
                _owned = true;
            }
            else
            {
                Raylib.UnloadFont(raster.Glyphs);
            }
        }
        if (Path == null)
        {
            Console.Error.WriteLine($"warning: the game's font {ShippedPath} could not be loaded; using raylib's built-in font");
            Font = Raylib.GetFontDefault();
        }
        Cache = new TextCache(Measure);
    }

    public Font Font { get; }
    public string? Path { get; }
    public TextCache Cache { get; }

    /// <summary>Letter spacing for a font size, in pixels.</summary>
    public static float Spacing(float fontSize) => fontSize * 0.01f;

    private Vector2 Measure(byte[] text)
    {
        fixed (byte* p = text) return Raylib.MeasureTextEx(Font, (sbyte*)p, TextCache.MeasureSize, Spacing(TextCache.MeasureSize));
    }

    public void Draw(TextCache.Entry text, Vector2 position, float fontSize, Color color)
    {
        fixed (byte* p = text.Bytes) Raylib.DrawTextEx(Font, (sbyte*)p, position, fontSize, Spacing(fontSize), color);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        // Punctuation and a few symbols the texts may use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x2764, 0x266A, 0x25B6, 0x25CF, 0x2B50]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
