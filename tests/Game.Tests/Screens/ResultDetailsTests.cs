/*
 * Pins two lookups behind the result screens: the stars for a peak number of slots, where the
 * cases sit on both sides of each step (2 and 3, 4 and 5), and the display names of feature
 * pictures.
 */
using _Game.Scripts.Screens;

namespace CrowdLift.Game.Tests.Screens;

public sealed class ResultDetailsTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    public void Stars_count_how_few_holding_slots_the_level_needed(int peakSlots, int stars)
    {
        Assert.Equal(stars, ResultDetails.StarsFor(peakSlots));
    }

    /// <summary>
    /// The null case covers a range without a picture, which gets a general name.
    /// </summary>
    [Theory]
    [InlineData("twin_car", "two-colour cars")]
    [InlineData("hidden", "hidden characters")]
    [InlineData("frozen", "frozen characters")]
    [InlineData("lock", "locks and keys")]
    [InlineData(null, "a new feature")]
    public void Every_shipped_feature_picture_has_a_name(string? sprite, string name)
    {
        Assert.Equal(name, FeatureNames.Of(sprite));
    }
}
