/*
 * Checks where ArrangeChildren puts the children of its object for each layout, and that nothing
 * moves unless Arrange is called. Each test builds the component first and then adds children at a
 * marker position, so any other position found afterwards comes from a layout.
 */
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;

namespace CrowdLift.Game.Tests.Behaviours;

public sealed class ArrangeChildrenTests : BehaviourWorld
{
    /// <summary>
    /// Matches none of the layout places listed below, so a child still here was not moved.
    /// </summary>
    private static readonly Vector3 Untouched = new(9, 9, 9);
    private const float Third = 5f / 3f;

    /// <summary>
    /// Expected local positions with the component's own sizes left in place: a circle of radius 5
    /// and a square of side 5. Five children need a 3 × 3 grid, so cells are 5/3 apart, and z
    /// advances before x.
    /// </summary>
    public static TheoryData<string, int, Vector3[]> Layouts => new()
    {
        { "circle", 4, new Vector3[] { new(5, 0, 0), new(0, 0, 5), new(-5, 0, 0), new(0, 0, -5) } },
        {
            "grid", 5, new Vector3[]
            {
                new(-Third, 0, -Third), new(-Third, 0, 0), new(-Third, 0, Third), new(0, 0, -Third), new(0, 0, 0),
            }
        },
        { "frame", 3, new Vector3[] { new(-2.5f, 0, -2.5f), new(2.5f, 0, -2.5f), new(2.5f, 0, 2.5f) } },
        {
            // Near corners of every side first, then the far ones: each corner holds two children.
            "frame", 8, new Vector3[]
            {
                new(-2.5f, 0, -2.5f), new(2.5f, 0, -2.5f), new(2.5f, 0, 2.5f), new(-2.5f, 0, 2.5f),
                new(2.5f, 0, -2.5f), new(2.5f, 0, 2.5f), new(-2.5f, 0, 2.5f), new(-2.5f, 0, -2.5f),
            }
        },
        // Two places only: the third child keeps its position.
        { "cube", 3, new Vector3[] { new(-0.5f, 0, 0), new(0.5f, 0, 0), Untouched } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Arrange_places_the_children_in_sibling_order(string layout, int count, Vector3[] expected)
    {
        var (root, arrange) = Build<ArrangeChildren>("root", a =>
        {
            a.arrangementType = layout switch
            {
                "circle" => ArrangementType.Circle,
                "cube" => ArrangementType.Cube,
                _ => ArrangementType.Square,
            };
            a.squareArrangementType = layout == "frame" ? SquareArrangementType.Frame : SquareArrangementType.Grid;
            // For the cube case: two cells along x, one unit apart and centred, give x = -0.5 and
            // x = 0.5.
            a.gridSize = new Vector3(2, 1, 1);
            a.gridPadding = Vector3.Zero;
        });
        for (var i = 0; i < count; i++) new GameObject("child" + i, root.Transform).Transform.LocalPosition = Untouched;

        arrange.Arrange();

        for (var i = 0; i < count; i++)
        {
            var actual = root.Transform.GetChild(i).LocalPosition;
            Assert.True(Vector3.Distance(expected[i], actual) < 1e-4f, $"child {i}: expected {expected[i]}, got {actual}");
        }
    }

    [Fact]
    public void It_switches_itself_off_in_play_and_moves_nothing_by_itself()
    {
        var (root, arrange) = Build<ArrangeChildren>("root", _ => { });
        // Added once the component is awake, so a layout run by itself in the next three frames
        // would move it.
        new GameObject("child", root.Transform).Transform.LocalPosition = Untouched;
        Step(3);

        Assert.False(arrange.Enabled);
        Assert.Equal(Untouched, root.Transform.GetChild(0).LocalPosition);
    }
}
