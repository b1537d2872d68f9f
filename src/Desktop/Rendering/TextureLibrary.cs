using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>The symbol atlas's pixels, RGBA.</summary>
public sealed record SymbolPixels(byte[] Rgba, int Width, int Height)
{
    public static SymbolPixels Make()
    {
        var rgba = ProceduralTextures.SymbolAtlas(out var w, out var h);
        return new SymbolPixels(rgba, w, h);
    }
}

/// <summary>GPU textures: the symbol atlas, a white texel for plain surfaces and the named surface patterns.</summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _patterns = new(StringComparer.OrdinalIgnoreCase);

    public TextureLibrary() : this(SymbolPixels.Make())
    {
    }

    /// <summary>With the symbol atlas already worked out (it needs no window, so it is made beside it).</summary>
    public TextureLibrary(SymbolPixels atlas)
    {
        Atlas = Upload(atlas.Rgba, atlas.Width, atlas.Height, TextureWrap.Clamp);
        White = Upload([255, 255, 255, 255], 1, 1, TextureWrap.Repeat);
    }

    public Texture2D Atlas { get; }
    public Texture2D White { get; }

    /// <summary>Texture coordinates (u0, u1) of a picture in the atlas; v spans the whole height.</summary>
    public static (float U0, float U1) AtlasSpan(SymbolKind kind)
    {
        // Half a texel inwards so filtering never picks up the neighbour.
        var inset = 0.5f / (ProceduralTextures.Cell * SymbolShapes.Count);
        var u0 = (float)(int)kind / SymbolShapes.Count;
        return (u0 + inset, u0 + 1f / SymbolShapes.Count - inset);
    }

    public Texture2D Pattern(string? name)
    {
        if (string.IsNullOrEmpty(name)) return White;
        if (_patterns.TryGetValue(name, out var t)) return t;
        var px = ProceduralTextures.Pattern(name, out var size);
        t = Upload(px, size, size, TextureWrap.Repeat);
        _patterns[name] = t;
        return t;
    }

    // Mipmaps are made on the CPU and uploaded with the picture: a software renderer's own mipmap pass
    // costs far more than the few pixels it makes.
    private static Texture2D Upload(byte[] rgba, int width, int height, TextureWrap wrap)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        fixed (byte* p = rgba) Buffer.MemoryCopy(p, image.Data, rgba.Length, rgba.Length);
        if (width > 1) Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (width > 1) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Atlas);
        Raylib.UnloadTexture(White);
        foreach (var t in _patterns.Values) Raylib.UnloadTexture(t);
        _patterns.Clear();
    }
}
