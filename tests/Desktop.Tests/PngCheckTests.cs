/*
 * Tests PngCheck.Measure on PNG files built in memory, so the right answers can be worked out from
 * the raw pixels. Encode filters and compresses the pixels, with Paeth supplying one of the
 * predictions and Chunk framing each part of the file, while Reference computes the luma figures
 * from the same pixels without any PNG step. The tests compare the two, check LooksDrawn on a flat
 * and a patterned frame, and pass in bytes that are no PNG or only half of one.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CrowdLift.Desktop.Hosting;

namespace CrowdLift.Desktop.Tests;

public class PngCheckTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    public void Every_row_filter_decodes_to_the_original_pixels(int channels)
    {
        // Noise with structure, each row written with a different filter type.
        const int w = 37, h = 25;
        var px = new byte[w * h * channels];
        var rng = new Random(5);
        // The ramp and the noise together reach at most 6 * 30 + 19 = 199, so the cast to byte
        // loses nothing.
        for (var i = 0; i < px.Length; i++) px[i] = (byte)((i % 7) * 30 + rng.Next(20));
        var stats = PngCheck.Measure(Encode(px, w, h, channels));
        var expected = Reference(px, w * h, channels);
        Assert.Equal((w, h), (stats.Width, stats.Height));
        Assert.Equal(expected.Mean, stats.MeanLuma, 6);
        Assert.Equal(expected.StdDev, stats.LumaStdDev, 6);
    }

    [Fact]
    public void A_one_colour_frame_is_blank_and_a_drawn_one_is_not()
    {
        const int w = 64, h = 64;
        var flat = new byte[w * h * 4];
        Array.Fill(flat, (byte)200);
        Assert.False(PngCheck.Measure(Encode(flat, w, h, 4)).LooksDrawn);

        var drawn = (byte[])flat.Clone();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                drawn[o] = (byte)(x * 4);
                drawn[o + 1] = (byte)(y * 4);
                drawn[o + 2] = (byte)((x ^ y) * 4);
            }
        Assert.True(PngCheck.Measure(Encode(drawn, w, h, 4)).LooksDrawn);
    }

    [Fact]
    public void Not_a_PNG_or_cut_short_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => PngCheck.Measure("hello"u8.ToArray()));
        var good = Encode(new byte[16 * 16 * 4], 16, 16, 4);
        // The cut may surface at different stages of reading, so any exception type counts as a
        // refusal.
        Assert.ThrowsAny<Exception>(() => PngCheck.Measure(good[..(good.Length / 2)]));
    }

    private static (double Mean, double StdDev) Reference(byte[] px, int n, int channels)
    {
        double sum = 0, sq = 0;
        for (var i = 0; i < n; i++)
        {
            var o = i * channels;
            var l = 0.299 * px[o] + 0.587 * px[o + 1] + 0.114 * px[o + 2];
            sum += l;
            sq += l * l;
        }
        var mean = sum / n;
        // The variance is the mean of the squares less the square of the mean.
        return (mean, Math.Sqrt(sq / n - mean * mean));
    }

    // A minimal PNG writer (CRCs left zero: the reader does not check them).
    private static byte[] Encode(byte[] px, int w, int h, int channels)
    {
        var stride = w * channels;
        using var raw = new MemoryStream();
        var prev = new byte[stride];
        for (var y = 0; y < h; y++)
        {
            // The filter number cycles through 0 to 4, so the 25 rows of the filter test use each
            // type five times.
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above a; neighbours outside the image count as 0.
                int x = px[y * stride + i], a = i >= channels ? px[y * stride + i - channels] : 0, b = prev[i];
                var c = i >= channels ? prev[i - channels] : 0;
                var pred = filter switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256: 10 - 20 = -10 is stored as 246, and a decoder adding
                // 20 gets 266, which wraps back to 10.
                raw.WriteByte((byte)(x - pred));
            }
            Array.Copy(px, y * stride, prev, 0, stride);
        }
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, as that writes out the end of the
        // compressed data.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        // Colour type 6 is RGB with alpha and 2 is plain RGB, both at the 8 bits a channel set
        // above.
        ihdr[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write([0, 0, 0, 0]);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b. With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2
        // and 6, so b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
