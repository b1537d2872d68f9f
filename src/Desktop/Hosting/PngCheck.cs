using System.Buffers.Binary;
using System.IO.Compression;

namespace CrowdLift.Desktop.Hosting;

/// <summary>Brightness spread and colour count of a picture: enough to tell a drawn frame from a blank one.</summary>
public readonly record struct PngStats(int Width, int Height, double MeanLuma, double LumaStdDev, int DistinctColors)
{
    /// <summary>A drawn frame has visible contrast and more than a handful of colours.</summary>
    public bool LooksDrawn => Width > 0 && Height > 0 && LumaStdDev >= 6.0 && DistinctColors >= 32;
}

/// <summary>
/// Reads 8-bit, non-interlaced PNG files (what our screenshots are) without a native library, so the check
/// also runs where the window cannot.
/// </summary>
public static class PngCheck
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Largest picture file read; a screenshot of the window is well under 1 MB.</summary>
    public const long MaxFileBytes = 64 << 20;

    public static PngStats Measure(string path) => Measure(ReadFile(path));

    /// <summary>The file's bytes, when it is a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="IOException">Anything else (a pipe, a device, a folder, too large, unreadable).</exception>
    public static byte[] ReadFile(string path) =>
        Platform.Save.RegularFile.TryReadAllBytes(path, MaxFileBytes, out var problem) ?? throw new IOException(problem);

    public static PngStats Measure(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (length < 0 || pos + 12 + length > file.Length) throw new InvalidDataException("truncated PNG chunk");
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colorType = data[9];
                var interlace = data[12];
                channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"unsupported PNG format (depth {depth}, colour type {colorType}, interlace {interlace})");
                if (width <= 0 || height <= 0 || (long)width * height > 64_000_000) throw new InvalidDataException("bad PNG size");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        var stride = width * channels;
        var pixels = new byte[stride * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var prev = new byte[stride];
            var line = new byte[stride + 1];
            for (var y = 0; y < height; y++)
            {
                z.ReadExactly(line);
                var cur = pixels.AsSpan(y * stride, stride);
                Unfilter(line[0], line.AsSpan(1), prev, cur, channels);
                cur.CopyTo(prev);
            }
        }
        return Stats(pixels, width, height, channels);
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, ReadOnlySpan<byte> prev, Span<byte> dst, int bpp)
    {
        for (var i = 0; i < src.Length; i++)
        {
            int a = i >= bpp ? dst[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            var predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"bad PNG filter {filter}"),
            };
            dst[i] = (byte)(src[i] + predictor);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static PngStats Stats(byte[] px, int width, int height, int channels)
    {
        double sum = 0, sumSq = 0;
        var colors = new HashSet<int>();
        var n = width * height;
        for (var i = 0; i < n; i++)
        {
            var o = i * channels;
            int r, g, b;
            if (channels >= 3) (r, g, b) = (px[o], px[o + 1], px[o + 2]);
            else r = g = b = px[o];
            var luma = 0.299 * r + 0.587 * g + 0.114 * b;
            sum += luma;
            sumSq += luma * luma;
            // Quantised, so anti-aliasing noise alone does not count as content.
            if (colors.Count < 4096) colors.Add(((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3));
        }
        var mean = sum / n;
        var variance = Math.Max(0, sumSq / n - mean * mean);
        return new PngStats(width, height, mean, Math.Sqrt(variance), colors.Count);
    }
}
