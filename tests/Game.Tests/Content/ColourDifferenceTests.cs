/*
 * Checks the colour distance and the palette table against known figures. The first tests fix
 * ColourDifference itself, its CIEDE2000 formula and its sRGB to Lab conversion. The later ones
 * build on it: distances under simulated colour vision deficiencies, then ColourTable's closest
 * pair, pass verdict and printed text. A failure in the early tests therefore usually explains
 * failures in the later ones.
 */
using _Game.Scripts.Content;

namespace CrowdLift.Game.Tests.Content;

public class ColourDifferenceTests
{
    // Pairs from Sharma, Wu and Dalal's CIEDE2000 test data: the hue rotation term, achromatic and
    // chroma-only cases, and a large difference.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 3.1571, -77.2803, 50, 0, -82.7485, 2.8615)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 61, -5, 29, 22.8977)]
    [InlineData(50, 2.5, 0, 56, -27, -3, 31.9030)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void De2000_matches_the_published_test_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourDifference.De2000((l1, a1, b1), (l2, a2, b2)), 4);
        // The distance has to be the same in both directions, which catches a hue or mean term
        // that depends on the order of the arguments.
        Assert.Equal(expected, ColourDifference.De2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Fact]
    public void Lab_of_sRGB_white_black_and_red_are_the_textbook_values()
    {
        var white = ColourDifference.ToLab((255, 255, 255));
        Assert.Equal(100, white.L, 2);
        Assert.Equal(0, white.A, 2);
        Assert.Equal(0, white.B, 2);
        Assert.Equal(0, ColourDifference.ToLab((0, 0, 0)).L, 6);
        var red = ColourDifference.ToLab((255, 0, 0));
        Assert.Equal(53.24, red.L, 1);
        Assert.Equal(80.09, red.A, 1);
        Assert.Equal(67.20, red.B, 1);
    }

    // The palette the game shipped before: its close pairs were measured at these figures, which pins the
    // three simulation matrices (a wrong row or a missed linearisation moves them).
    [Theory]
    [InlineData(Vision.Normal, 21.7, 3, 5)]
    [InlineData(Vision.Deuteranopia, 11.6, 3, 5)]
    [InlineData(Vision.Protanopia, 12.2, 0, 4)]
    [InlineData(Vision.Tritanopia, 10.9, 4, 5)]
    public void The_old_palette_gives_its_measured_closest_pairs(Vision vision, double distance, int first, int second)
    {
        (byte, byte, byte)[] old = [(0x00, 0x72, 0xB2), (0x00, 0x9E, 0x73), (0xD5, 0x5E, 0x00), (0xF0, 0xE4, 0x42), (0xCC, 0x79, 0xA7), (0xE6, 0x9F, 0x00)];
        // The two indices are positions in the array: 3 and 5 are #F0E442 and #E69F00, the closest
        // pair for normal vision at 21.7, while protanopia brings 0 and 4 closest at 12.2.
        var (d, a, b) = ColourTable.ClosestPair(old, vision);
        Assert.Equal(distance, d, 1);
        Assert.Equal((first, second), (a, b));
        Assert.False(ColourTable.Passes(old));
    }

    [Fact]
    public void Simulated_deficiencies_collapse_the_confusion_pairs_they_are_known_for()
    {
        // Red and green fall together for red-green deficiencies, blue and green for tritanopia.
        var red = ((byte)200, (byte)60, (byte)40);
        var green = ((byte)80, (byte)140, (byte)40);
        // Halving is demanded, not just a drop, so a simulation that merely dulls colours a little
        // does not pass.
        Assert.True(ColourDifference.Between(red, green, Vision.Deuteranopia) < ColourDifference.Between(red, green) / 2);
        Assert.True(ColourDifference.Between(red, green, Vision.Protanopia) < ColourDifference.Between(red, green) / 2);
        var blue = ((byte)40, (byte)120, (byte)200);
        var teal = ((byte)40, (byte)160, (byte)150);
        // Blue and teal already lie close in hue, so this asks for a smaller distance and not for
        // half of it.
        Assert.True(ColourDifference.Between(blue, teal, Vision.Tritanopia) < ColourDifference.Between(blue, teal));
    }

    [Fact]
    public void The_table_names_the_closest_pair_and_flags_a_palette_below_its_floor()
    {
        // Names and colours are matched by position. This is the pair at 3 and 5 of the palette
        // above.
        var text = ColourTable.Format(["Yellow", "Orange"], [(0xF0, 0xE4, 0x42), (0xE6, 0x9F, 0x00)]);
        Assert.Contains("#F0E442", text);
        Assert.Contains("Yellow/Orange", text);
        Assert.Contains("TOO CLOSE", text);
    }
}
