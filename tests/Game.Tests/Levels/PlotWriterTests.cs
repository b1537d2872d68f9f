/*
 * Checks the plots of win rates that `PlotWriter` writes as PNG and SVG. Both tests draw the same
 * four made-up levels, whose win rates fall in, below and above their tiers' bands, and then read
 * the file back without the writer's help. The PNG is taken apart chunk by chunk and unpacked to
 * pixels, the SVG is loaded as XML, and both are searched for the verdict colours. The files go to
 * a temp folder that lives as long as one test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using _Game.Scripts;
using _Game.Scripts.Bots;
using _Game.Scripts.Scene;
using CrowdLift.LevelLab;

namespace CrowdLift.Game.Tests.Levels;

public sealed class PlotWriterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own and
    /// `Dispose` removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("crowdlift-plot-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // Level 1 in its band, level 2 below it, level 3 above it, level 4 in the loop.
    private static List<LevelStats> Stats() =>
    [
        Played(1, "initial", Tier.Tutorial, 100), Played(2, "initial", Tier.Hard, 20), Played(3, "initial", Tier.Medium, 100),
        Played(4, "loop", Tier.Medium, 70),
    ];

    /// <summary>
    /// Seeds 1 to `wins` are won out of 100, so `wins` is the percentage that decides the bar's
    /// colour against the tier's band.
    /// </summary>
    private static LevelStats Played(int number, string list, Tier tier, int wins) => LevelStats.Of(
        new CatalogLevel(number, $"level{number:00}", list, number, tier, new LevelData()), BotKind.Search,
        Enumerable.Range(1, 100).Select(s => new RunRecord(number, s, BotKind.Search, s <= wins, s <= wins ? LossReason.None : LossReason.SlotsFull, 8 + number, 30, 20)).ToList());

    [Fact]
    public void The_png_is_whole_every_chunk_checks_and_the_bars_show_in_their_verdict_colours()
    {
        var path = Path.Combine(_dir, "plot.png");
        PlotWriter.Write(path, Stats(), Stats());
        var file = File.ReadAllBytes(path);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 13, 10, 26, 10], file[..8]);
        var (width, height) = (0, 0);
        using var idat = new MemoryStream();
        // After the 8-byte signature a PNG is a row of chunks: 4 bytes of length, 4 of kind, the
        // data, 4 of checksum. Hence the step of 12 + `length`.
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var kind = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // The checksum covers the kind and the data but not the length field, so it runs over
            // 4 + `length` bytes from `at` + 4.
            Assert.Equal(Crc(file.AsSpan(at + 4, 4 + length)), BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)));
            if (kind == "IHDR") (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
            // The pixel data may be split over several IDAT chunks that form one zlib stream, so
            // they are joined before unpacking.
            if (kind == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        idat.Position = 0;
        using var pixels = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(pixels);
        // Each row is one filter byte followed by three bytes per pixel, which fixes the size for
        // RGB without alpha.
        Assert.Equal(height * (1 + 3 * width), pixels.Length);
        var rgb = pixels.ToArray();
        var colours = new HashSet<int>();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Skips the rows above and this row's filter byte. With a width of 10, pixel 3 of
                // row 2 starts at 2 * 31 + 1 + 9 = 72. Taking the bytes as colours relies on rows
                // stored with filter type 0.
                var i = y * (1 + 3 * width) + 1 + 3 * x;
                colours.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
            }
        Assert.Contains(0x009E73, colours); // in band
        Assert.Contains(0xD55E00, colours); // below
        Assert.Contains(0xE69F00, colours); // above
    }

    /// <summary>
    /// The CRC-32 that PNG uses, bit by bit. `0u - (c &amp; 1)` is all ones when the low bit is set
    /// and zero otherwise, so the polynomial is mixed in only for a set bit.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (0u - (c & 1)));
        }
        return ~c;
    }

    [Fact]
    public void The_svg_has_a_bar_per_level_and_its_texts_escaped()
    {
        var path = Path.Combine(_dir, "plot.svg");
        PlotWriter.Write(path, Stats());
        var svg = System.Xml.Linq.XDocument.Load(path); // well-formed
        var rects = svg.Descendants().Where(e => e.Name.LocalName == "rect").Select(e => (string?)e.Attribute("fill")).ToList();
        // The bars and each colour's swatch in the legend.
        Assert.Equal(2 + 1, rects.Count(f => f == "#009e73"));
        // Only level 2, Hard at 20 %, is below its band; levels 1 and 4 are the two bars in band
        // counted above.
        Assert.Equal(1 + 1, rects.Count(f => f == "#d55e00"));
        // `Value` is the decoded text, so the apostrophe matches however the file escapes it.
        Assert.Contains(svg.Descendants().Where(e => e.Name.LocalName == "text"), t => t.Value == "tier's band (line: its floor)");
    }
}
