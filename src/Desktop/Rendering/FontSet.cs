using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The UI font: a bold TrueType face found on the system, rasterised large and filtered so it stays smooth
/// at every size; raylib's built-in font when none is found.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const int AtlasSize = 96;
    private readonly bool _owned;

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    /// <summary>
    /// The glyphs and their atlas rasterised on the CPU, the slow part of loading the font: it needs no
    /// window, so it runs beside the window's opening. Null when no usable font file is found.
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
    }

    /// <summary>Finds and rasterises the font, mipmaps included; safe on any thread (no GPU work).</summary>
    public static Raster? Rasterise()
    {
        var path = FindFontFile();
        if (path == null) return null;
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
            Console.Error.WriteLine("warning: no TrueType font found; using raylib's built-in font");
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

    private static string? FindFontFile()
    {
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories))
                {
                    var name = System.IO.Path.GetFileName(f);
                    if (name.Contains("Sans", StringComparison.OrdinalIgnoreCase) && name.Contains("Bold", StringComparison.OrdinalIgnoreCase)
                        && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase) && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
                        && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase))
                        return f;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return FromFontConfig();
    }

    private static string? FromFontConfig()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", "-f %{file} sans:bold")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
