/*
 * Turns every character on the board into a capsule and a sphere, aims a click at three points of
 * each, and compares the character whose shape the click's ray meets first with the one the grid
 * returns for the same pixel. FigureOf copies the shapes once the board rests, and DrawnAt and
 * Distance then work on those copies alone, so the game must not step between taking the figures
 * and the last pick.
 */
using System.Numerics;
using _Game.Scripts;
using Platform.Physics;
using Platform.Rendering;

namespace CrowdLift.Game.Tests.EndToEnd;

/// <summary>
/// A click on any visible part of a drawn character picks that character, through the real scene and camera.
/// What is drawn is read from the characters' renderers (capsule body, sphere head) and found by marching
/// the click's ray through them, independently of how the game picks.
/// </summary>
public sealed class ClickTargetTests
{
    private readonly record struct Figure(Item Item, Vector3 BodyLow, Vector3 BodyHigh, float BodyRadius, Vector3 Head, float HeadRadius);

    private static Figure FigureOf(Item item)
    {
        var body = item.character!.meshRenderer!;
        var scale = body.Transform.LossyScale.X;
        var centre = body.Transform.TransformPoint(body.Offset);
        var radius = body.Size.X * 0.5f * scale;
        // Half the straight part of the capsule: a body 1 wide and 2 high at scale 1 has radius
        // 0.5 and half 0.5. A body no taller than it is wide gives 0, which leaves a plain sphere.
        // The X scale stands for all axes, so the shapes hold for uniform scaling.
        var half = MathF.Max(0, body.Size.Y * 0.5f * scale - radius);
        var head = body.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>())
            .Single(r => r is { Shape: Shape.Sphere })!;
        return new Figure(item, centre - Vector3.UnitY * half, centre + Vector3.UnitY * half, radius,
            head.Transform.TransformPoint(head.Offset), head.Size.X * 0.5f * head.Transform.LossyScale.X);
    }

    private static float Distance(in Figure f, Vector3 p)
    {
        var seg = f.BodyHigh - f.BodyLow;
        // With half at 0 both ends coincide, and the division would give NaN; the clamp keeps the
        // closest point between the ends.
        var along = seg == Vector3.Zero ? 0 : Math.Clamp(Vector3.Dot(p - f.BodyLow, seg) / seg.LengthSquared(), 0, 1);
        var body = Vector3.Distance(p, f.BodyLow + seg * along) - f.BodyRadius;
        return MathF.Min(body, Vector3.Distance(p, f.Head) - f.HeadRadius);
    }

    // The first drawn figure the ray meets, by sphere tracing.
    private static Item? DrawnAt(IReadOnlyList<Figure> figures, Ray ray)
    {
        var t = 0f;
        for (var step = 0; step < 2000 && t < 200; step++)
        {
            var p = ray.GetPoint(t);
            var nearest = float.PositiveInfinity;
            Item? owner = null;
            foreach (var f in figures)
            {
                var d = Distance(f, p);
                if (d < nearest) (nearest, owner) = (d, f.Item);
            }
            if (nearest < 1e-4f) return owner;
            // No surface is closer than nearest, so a step of that length cannot jump over a
            // figure. With no figures the step is infinite and the loop ends.
            t += nearest;
        }
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    [InlineData(30)]
    public void A_click_on_a_drawn_character_picks_the_character_drawn_there(int level)
    {
        using var game = E2EGame.Start(level: level);
        game.WaitForRest();
        var figures = game.Grid.Items.Select(FigureOf).ToList();
        var wrong = new List<string>();
        var looked = 0;
        foreach (var f in figures)
        {
            var lower = Vector3.Lerp(f.BodyLow, f.BodyHigh, 0.1f);
            var chest = Vector3.Lerp(f.BodyLow, f.BodyHigh, 0.9f);
            foreach (var (part, point) in new[] { ("head", f.Head), ("chest", chest), ("lower body", lower) })
            {
                var pixel = game.Camera.WorldToScreenPoint(point);
                var drawn = DrawnAt(figures, game.Camera.ScreenPointToRay(pixel));
                if (drawn == null) continue;
                looked++;
                var picked = game.Grid.ItemAt(pixel);
                // The expected answer is the drawn character, not f.Item, because a nearer one may
                // cover the point aimed at.
                if (picked != drawn)
                    wrong.Add($"{part} of cell {f.Item.GetIndex()}: drawn {drawn.GetIndex()}, picked {picked?.GetIndex()}");
            }
        }
        // Keeps the test from passing on skipped points: 40 characters give 120 points, of which
        // at least 80 must meet a figure.
        Assert.True(looked >= figures.Count * 2, $"only {looked} visible points on {figures.Count} characters");
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {looked} clicks pick another character:\n" + string.Join("\n", wrong));
    }
}
