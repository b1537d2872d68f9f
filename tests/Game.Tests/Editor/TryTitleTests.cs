/*
 * Checks the title of a level tried from the editor: its first place in the sequence, counted from
 * 1, or its own name if absent.
 */
using _Game.Scripts;
using _Game.Scripts.Editor;

namespace CrowdLift.Game.Tests.Editor;

public sealed class TryTitleTests
{
    /// <summary>
    /// The empty second place still counts, so "third" is Level 3.
    /// </summary>
    private static readonly LevelData?[] Sequence =
        [new LevelData { Name = "first" }, null, new LevelData { Name = "third" }, new LevelData { Name = "first" }];

    [Theory]
    [InlineData("first", "Level 1")]
    [InlineData("third", "Level 3")]
    [InlineData("mine", "mine")]
    public void A_tried_file_is_called_by_its_first_place_in_the_sequence_or_else_by_its_name(string name, string title) =>
        Assert.Equal(title, TryTitle.For(name, Sequence));
}
