/*
 * Checks how TextCache turns strings into zero-terminated UTF-8, measures and wraps them, and
 * reuses the results. A made-up measuring function stands in for a font: it counts characters
 * without the closing zero, so widths can be worked out by hand.
 */
using System.Numerics;
using System.Text;
using CrowdLift.Desktop.Rendering;

namespace CrowdLift.Desktop.Tests;

public class TextCacheTests
{
    // Every character is 50 px wide at the measuring size.
    private static TextCache Cache() =>
        new(bytes => new Vector2((Encoding.UTF8.GetCharCount(bytes) - 1) * 50f, TextCache.MeasureSize));

    [Fact]
    public void Texts_are_converted_once_and_zero_terminated()
    {
        var cache = Cache();
        var a = cache.Get("Level 12");
        // The second string is a new object with equal text, so the cache has to match by content.
        Assert.Same(a, cache.Get(new string("Level 12".ToCharArray())));
        Assert.Equal(0, a.Bytes[^1]);
        Assert.Equal("Level 12", Encoding.UTF8.GetString(a.Bytes, 0, a.Bytes.Length - 1));
        // Eight characters of 50 px.
        Assert.Equal(400f, a.Size.X);
        Assert.Equal("Ü★", Encoding.UTF8.GetString(cache.Get("Ü★").Bytes[..^1]));
    }

    [Fact]
    public void Long_texts_wrap_at_spaces_to_fit_their_width()
    {
        var cache = Cache();
        // At font size 50 a character is 25 px; 200 px hold 8 characters: three lines, evened out.
        var e = cache.GetWrapped("tap a group of two", 50f, 200f);
        Assert.Equal("tap a\ngroup\nof two", Encoding.UTF8.GetString(e.Bytes[..^1]));
        Assert.Equal(3, e.Lines!.Length);
        Assert.Same(e, cache.GetWrapped("tap a group of two", 50f, 200f));
        // Short texts and single words are left alone.
        Assert.Same(cache.Get("short"), cache.GetWrapped("short", 50f, 200f));
        // At 475 px it is far too wide, but it has no space to break at.
        Assert.Same(cache.Get("unbreakablelongword"), cache.GetWrapped("unbreakablelongword", 50f, 200f));
    }

    [Theory]
    // Greedy breaking would leave "lose" alone on the last line.
    [InlineData("fill all seven and you lose", 22, "fill all seven\nand you lose")]
    [InlineData("one two three four five six", 14, "one two three\nfour five six")]
    public void Wrapped_lines_are_evened_out_without_a_lone_last_word(string text, int chars, string expected)
    {
        // 22 characters give 550 px. Greedy breaking would fill the first line exactly with "fill
        // all seven and you".
        var e = Cache().GetWrapped(text, 50f, chars * 25f);
        Assert.Equal(expected, Encoding.UTF8.GetString(e.Bytes[..^1]));
    }

    [Fact]
    public void An_ever_changing_text_does_not_grow_the_cache_forever()
    {
        var cache = Cache();
        for (var i = 0; i < 20000; i++) cache.Get(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // 20,000 different texts went in, so entries must have been dropped on the way.
        Assert.InRange(cache.Count, 1, 4096);
    }
}
