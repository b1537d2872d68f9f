/*
 * Projects shapes of the real scene through its camera and checks that their screen rectangles do
 * not overlap. The scene tests put a mark, a lock or the guide hand in place, collect its parts
 * with BoundsOf, and compare them with a symbol or a whole figure. Those rectangles are all built
 * by starting from Empty and growing over projected points, and Overlap gives the verdict. The car
 * label test needs no scene: it checks the numbers that LabelLayout returns.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Scene;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>
/// What a character wears (its kind's marks, the ice, the key) and the padlock of a lock stay clear, on the real
/// scene's screen, of the symbol of the character one row behind and of the symbols of the locked group; the car
/// label's emblems stay clear of the count's plate. Shapes are measured by the corners of their boxes, so the
/// test is a little stricter than the drawing.
/// </summary>
public sealed class SightTests
{
    // The symbol is drawn on the body's face toward the camera, about two thirds of the body's width across.
    private const float SymbolHalf = 0.17f;

    /// <summary>
    /// Each name is matched in both Wear and MarkRects. A name missing from Wear puts nothing on,
    /// and one missing from MarkRects measures the kind badge, so a new look needs a branch in
    /// both.
    /// </summary>
    public static TheoryData<string> Looks => new() { "hidden", "frozen", "locked", "key", "badge" };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_kind_mark_stays_clear_of_the_symbol_behind(string look)
    {
        using var game = ScreenGame.Start(level: 1);
        var grid = game.Scene.Grid;
        var camera = game.Scene.Camera;
        var columns = grid.Columns;
        for (var column = 0; column < columns; column++)
        {
            // Cells are numbered row by row, so this is row 0 and the next line row 1: with 6
            // columns, column 2 pairs cell 2 behind with cell 8 in front.
            var behind = grid.ItemOnCell(column);
            var front = grid.ItemOnCell(columns + column);
            if (behind == null || front == null) continue;
            Wear(front, look);

            var symbol = SymbolRect(camera, behind);
            var marks = MarkRects(camera, front, look);
            // BoundsOf gives nothing for an inactive mark, and the loop below would then pass
            // without checking anything.
            Assert.NotEmpty(marks);
            foreach (var (name, rect) in marks)
                Assert.False(Overlap(rect, symbol), $"{look}: {name} {rect} covers the symbol behind {symbol}");
            // One pair is enough, so the first column with both characters ends the test; a board
            // without such a pair falls through to the failure below.
            return;
        }
        Assert.Fail("no character with one behind it");
    }

    [Fact]
    public void A_padlock_leaves_the_symbols_of_its_group_in_sight()
    {
        using var game = ScreenGame.Start(level: 1);
        var grid = game.Scene.Grid;
        var columns = grid.Columns;
        // A two-by-two block, so the padlock stands in front of two rows.
        var cells = new List<int> { columns + 2, columns + 3, 2 * columns + 2, 2 * columns + 3 };
        // Each cell must hold a character before the lock goes on, as the symbols are looked up by
        // cell further down.
        Assert.All(cells, c => Assert.NotNull(grid.ItemOnCell(c)));
        grid.AddLock(cells);
        game.Step();

        // The lock just added is taken to be the last in the list.
        var holder = grid.Locks[^1].keyHolder;
        var padlock = BoundsOf(game.Scene.Camera, holder.lockGo!.Transform).ToList();
        Assert.NotEmpty(padlock);
        foreach (var cell in cells)
        {
            var symbol = SymbolRect(game.Scene.Camera, grid.ItemOnCell(cell)!);
            foreach (var (name, rect) in padlock)
                Assert.False(Overlap(rect, symbol), $"padlock {name} {rect} covers the symbol of cell {cell} {symbol}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(13)]
    public void The_guide_hand_lies_over_no_member_of_the_group_it_points_at(int level)
    {
        using var game = ScreenGame.Start(level);
        var hand = game.Scene.Hud.guideHand!;
        game.WaitUntil(() => hand.Alpha >= 1f, 13f, "the hand");
        var grid = game.Scene.Grid;
        // Takes the hand's offset and a further 1.5 of height off again, which leaves the position
        // of the character it points at.
        var tip = hand.Transform.Position - GameHUD.HandOffset - new Vector3(0, 1.5f, 0);
        // The small tolerance absorbs float rounding. Single fails the test when no character, or
        // more than one, stands at that point.
        var target = grid.Items.Single(i => Vector3.Distance(i.Transform.Position, tip) < 1e-3f);
        var group = new List<Item>();
        grid.FindConnectedItems(target, group);
        // A lone character would make the comparison below too weak, so the target must belong to
        // a group of two or more.
        Assert.True(group.Count >= 2);

        var camera = game.Scene.Camera;
        var parts = BoundsOf(camera, hand.Transform).ToList();
        Assert.NotEmpty(parts);
        foreach (var member in group)
        {
            var body = FigureRect(camera, member);
            foreach (var (name, rect) in parts)
                Assert.False(Overlap(rect, body), $"the hand's {name} {rect} lies over a member {body}");
        }
    }

    [Theory]
    [InlineData(false, 0.31f, 1f)]
    [InlineData(true, 0.31f, 1f)]
    [InlineData(false, 0.5f, 1.4f)]
    [InlineData(true, 0.5f, 1.4f)]
    public void Car_label_emblems_stay_clear_of_the_count(bool twin, float emblemRadius, float countWidth)
    {
        var (left, right, count) = TargetTemplates.LabelLayout(twin, emblemRadius, countWidth);
        // LabelLayout gives centres, so half the width on each side makes the plate's edges: a
        // count at 0.35 with width 1 runs from -0.15 to 0.85.
        var plate = (Left: count - countWidth / 2, Right: count + countWidth / 2);

        Assert.True(left + emblemRadius < plate.Left, "left emblem under the count");
        if (twin) Assert.True(right - emblemRadius > plate.Right, "right emblem under the count");
        // The label stays centred on the car.
        var outer = twin ? (right + emblemRadius) : plate.Right;
        // The middle of the two outer edges must be 0 to three decimals: edges at -0.9 and 0.9
        // pass. With one emblem the plate itself is the right edge.
        Assert.Equal(0f, (left - emblemRadius + outer) / 2f, 3);
    }

    /// <summary>
    /// Puts the look straight onto a character already on the board, so no level containing that
    /// kind is needed. The key goes through the item's holder, not the character.
    /// </summary>
    private static void Wear(Item item, string look)
    {
        var character = item.character!;
        switch (look)
        {
            case "hidden": character.SetHidden(); break;
            case "frozen": character.SetFrozen(); break;
            case "locked": character.SetLocked(); break;
            case "key": item.lockKeyHolder!.SetKey(); break;
            case "badge": character.ShowBadge(PictureNames.Snowflake); break;
        }
    }

    /// <summary>
    /// Call it after Wear, since a mark that is not active yields an empty list.
    /// </summary>
    private static List<(string, Box)> MarkRects(Camera camera, Item item, string look)
    {
        var character = item.character!;
        var mark = look switch
        {
            "hidden" => character.hiddenCanvas!.Transform,
            "frozen" => character.frozenEffect!.Transform,
            "locked" => character.lockedMark!.Transform,
            "key" => item.lockKeyHolder!.keyGo!,
            _ => character.kindBadge!.Transform,
        };
        return BoundsOf(camera, mark).ToList();
    }

    private static Box SymbolRect(Camera camera, Item item)
    {
        var body = item.character!.meshRenderer!;
        var m = body.Transform.LocalToWorld;
        // The mesh offset is local to the body, so it goes through the matrix to give the centre
        // in the world.
        var centre = Vector3.Transform(body.Offset, m);
        var toCamera = Vector3.Normalize(camera.Transform.Position - centre);
        // Half a body width from the centre toward the camera reaches about the face that carries
        // the symbol; the centre itself would project to a slightly different place.
        var face = centre + toCamera * (CharacterFigure.BodyWidth * 0.5f);
        return Around(camera, face, SymbolHalf);
    }

    // The character from its feet to the top of its head, as drawn.
    private static Box FigureRect(Camera camera, Item item)
    {
        var m = item.character!.Transform.LocalToWorld;
        var half = CharacterFigure.BodyWidth * 0.5f;
        var top = CharacterFigure.HeadY + CharacterFigure.HeadSize * 0.5f;
        var rect = Empty();
        for (var k = 0; k < 8; k++)
        {
            // The three bits of k choose the side in x, y and z, so 0 to 7 visits all eight
            // corners: k = 5 gives (half, 0, half). Height runs from 0 at the feet to the top of
            // the head.
            var corner = new Vector3((k & 1) == 0 ? -half : half, (k & 2) == 0 ? 0f : top, (k & 4) == 0 ? -half : half);
            rect = Grow(rect, camera.WorldToScreenPoint(Vector3.Transform(corner, m)));
        }
        return rect;
    }

    // Each active shape and label under the root, as its screen rectangle.
    private static IEnumerable<(string, Box)> BoundsOf(Camera camera, Transform root)
    {
        if (!root.GameObject.ActiveInHierarchy) yield break;
        var shapes = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(shapes, includeInactive: false);
        foreach (var r in shapes)
        {
            var m = r.Transform.LocalToWorld;
            // A disc is flat, so its height is left out; counting it would make the rectangle
            // larger than what is drawn.
            var half = r.Shape == Shape.Disc ? new Vector3(r.Size.X, 0f, r.Size.Z) * 0.5f : r.Size * 0.5f;
            var rect = Empty();
            for (var k = 0; k < 8; k++)
            {
                // Signs of ±1 scaled by the half size, then moved by the mesh offset, all in local
                // space: k = 6 gives (-1, 1, 1) times half.
                var corner = new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1) * half + r.Offset;
                rect = Grow(rect, camera.WorldToScreenPoint(Vector3.Transform(corner, m)));
            }
            yield return (r.GameObject.Name, rect);
        }
        var texts = new List<WorldText>();
        root.GameObject.GetComponentsInChildren(texts, includeInactive: false);
        foreach (var t in texts)
        {
            // The plate: the text's size high, a little wider per letter, and a margin.
            var size = t.Size * t.Transform.LocalToWorld.M22;
            // The same half extent is used both ways, so a size of 1 gives a square 1.24 on a side
            // however many letters the text has.
            yield return (t.GameObject.Name, Around(camera, t.Transform.Position, size * 0.62f));
        }
    }

    /// <summary>
    /// Spans the square along the camera's own right and up, so it faces the camera however the
    /// camera is tilted.
    /// </summary>
    private static Box Around(Camera camera, Vector3 world, float half)
    {
        var right = camera.Transform.Right * half;
        var up = camera.Transform.Up * half;
        var rect = Empty();
        foreach (var p in new[] { world - right - up, world + right - up, world - right + up, world + right + up })
            rect = Grow(rect, camera.WorldToScreenPoint(p));
        return rect;
    }

    private readonly record struct Box(float Left, float Top, float Right, float Bottom);

    /// <summary>
    /// Turned inside out, so the first point grown into it sets all four edges. Starting from zeros
    /// would pull the screen corner into each rectangle.
    /// </summary>
    private static Box Empty() => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    private static Box Grow(Box r, Vector2 p) => new(MathF.Min(r.Left, p.X), MathF.Min(r.Top, p.Y), MathF.Max(r.Right, p.X), MathF.Max(r.Bottom, p.Y));

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at
    /// 10 and one starting at 10 are clear.
    /// </summary>
    private static bool Overlap(Box a, Box b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
