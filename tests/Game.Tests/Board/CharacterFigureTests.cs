using System.Numerics;
using _Game.Scripts;
using Platform.Physics;

namespace CrowdLift.Game.Tests.Board;

public sealed class CharacterFigureTests : IDisposable
{
    private readonly BoardScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Points just inside the figure in its own space, near its outline: low and high on the body, the head's crown and side.
    private static readonly Vector3[] Inside =
    {
        new(0, 0.1f, -0.2f), new(0.24f, 0.4f, 0), new(-0.16f, 0.6f, -0.16f),
        new(0, CharacterFigure.HeadY + 0.17f, 0), new(0.17f, CharacterFigure.HeadY, 0),
    };

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f)] // at rest
    [InlineData(1.4f, 1.4f, 1.4f, 0f, 0f)] // the punch of a tap, larger
    [InlineData(0.55f, 1.9f, 0.55f, 35f, 0f)] // squashed and stretched, turned
    [InlineData(1f, 1f, 1f, 180f, 25f)] // walking off, leaning
    [InlineData(3f, 0.3f, 3f, 70f, -40f)]
    public void A_ray_aimed_at_a_point_of_the_figure_hits_it_however_it_is_scaled_or_turned(
        float sx, float sy, float sz, float yaw, float pitch)
    {
        var item = _scene.Place(1, 1, ColorType.Red);
        var character = item.character!;
        character.Transform.LocalScale = new Vector3(sx, sy, sz);
        character.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        var toWorld = character.Transform.LocalToWorld;
        var eyes = new[] { new Vector3(0, 14, -9), new Vector3(-6, 3, -4), new Vector3(5, 9, 8) };

        foreach (var eye in eyes)
            foreach (var local in Inside)
            {
                var point = Vector3.Transform(local, toWorld);
                var ray = new Ray(eye, point - eye);
                Assert.True(CharacterFigure.Raycast(character, ray, out var distance), $"{local} from {eye}");
                Assert.True(distance <= Vector3.Distance(eye, point) + 1e-3f, $"{local} from {eye}: {distance}");

                // Aimed well wide of the figure, the ray misses.
                var wide = point + Vector3.Cross(ray.Direction, Vector3.UnitY) * (6f * MathF.Max(sx, MathF.Max(sy, sz)));
                Assert.False(CharacterFigure.Raycast(character, new Ray(eye, wide - eye), out _), $"wide of {local} from {eye}");
            }
    }
}
