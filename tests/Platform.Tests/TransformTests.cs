/*
 * Checks that point conversion between local and world space gives exactly the same float bits as
 * a plain reference calculation. FullToWorld and FullToLocal do that calculation by walking up the
 * parents with no shortcuts. The main test builds random chains of transforms, compares both
 * directions for many points, then re-parents and turns transforms to see that the results still
 * agree.
 */
using System.Numerics;
using Platform.Core;

namespace CrowdLift.Platform.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    // The full arithmetic at every level: the quick steps for unrotated and unscaled transforms must match it bit for bit,
    // since walk paths and taps replay from these positions.
    private static Vector3 FullToWorld(Transform t, Vector3 local)
    {
        // Scale first, then rotation, then position; the result is in the parent's space and goes
        // up one level at a time.
        var p = Vector3.Transform(local * t.LocalScale, t.LocalRotation) + t.LocalPosition;
        return t.Parent == null ? p : FullToWorld(t.Parent, p);
    }

    private static Vector3 FullToLocal(Transform t, Vector3 world)
    {
        // The recursion runs first, so the outermost parent is undone before the inner ones, the
        // reverse of FullToWorld.
        var p = t.Parent == null ? world : FullToLocal(t.Parent, world);
        p = Vector3.Transform(p - t.LocalPosition, Quaternion.Inverse(t.LocalRotation));
        var s = t.LocalScale;
        // A zero scale cannot be undone, so that axis gives 0 and not infinity or NaN.
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, s.Z == 0 ? 0 : p.Z / s.Z);
    }

    /// <summary>
    /// Compares bits because ordinary float comparison treats 0 and -0 as equal.
    /// </summary>
    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Points_convert_with_the_same_bits_as_the_full_arithmetic_at_every_depth(int seed)
    {
        // A fixed seed repeats the same chains on each run, so a failure can be reproduced.
        var random = new Random(seed);
        // About two in five coordinates are zero, half of them negative, because shortcuts that
        // skip an addition or a multiplication can change the sign of zero.
        float Coordinate() => random.Next(5) switch
        {
            0 => 0f,
            1 => -0f,
            _ => (float)(random.NextDouble() * 20 - 10),
        };
        Vector3 Point() => new(Coordinate(), Coordinate(), Coordinate());

        for (var chain = 0; chain < 40; chain++)
        {
            Transform? parent = null;
            var depth = 1 + random.Next(5);
            for (var level = 0; level < depth; level++)
            {
                var t = new GameObject("level" + level, parent).Transform;
                t.LocalPosition = random.Next(3) == 0 ? Vector3.Zero : Point();
                // Plain transforms, rotated ones, an identity written with negative zeros, rotations set and then cleared.
                switch (random.Next(4))
                {
                    case 0:
                        // The fixed w of 1 keeps the length above zero, so normalizing never
                        // divides by zero.
                        t.LocalRotation = Quaternion.Normalize(new Quaternion(Point(), 1f));
                        break;
                    case 1:
                        t.LocalRotation = new Quaternion(-0f, -0f, -0f, 1f);
                        break;
                    case 2:
                        // Turning and then clearing catches a transform that still believes it is
                        // rotated. The fourth outcome of the switch leaves the rotation untouched.
                        t.LocalEulerAngles = new Vector3(0, 90, 0);
                        t.LocalRotation = Quaternion.Identity;
                        break;
                }
                if (random.Next(2) == 0) t.LocalScale = new Vector3(0.5f + (float)random.NextDouble(), 1f, 2f);
                // A flattened axis (a shrink to nothing leaves one) and a mirrored one.
                else if (random.Next(3) == 0) t.LocalScale = new Vector3(0f, -1f, 3f);
                parent = t;
            }
            for (var i = 0; i < 50; i++)
            {
                var p = Point();
                AssertSameBits(FullToWorld(parent!, p), parent!.TransformPoint(p));
                AssertSameBits(FullToLocal(parent, p), parent.InverseTransformPoint(p));
            }
            // Re-parenting that keeps the world pose sets rotation and scale in its own way.
            var moved = new GameObject("moved").Transform;
            moved.SetParent(parent, keepWorld: true);
            var m = Point();
            AssertSameBits(FullToWorld(moved, m), moved.TransformPoint(m));
            AssertSameBits(FullToLocal(moved, m), moved.InverseTransformPoint(m));
            parent!.LocalEulerAngles = new Vector3(10, 20, 30); // rotated again, then unrotated
            var q = Point();
            AssertSameBits(FullToLocal(parent, q), parent.InverseTransformPoint(q));
            // This sets the world rotation, so the local one is worked out against the parents and
            // may differ from an exact identity by rounding.
            parent.Rotation = Quaternion.Identity;
            AssertSameBits(FullToLocal(parent, q), parent.InverseTransformPoint(q));
        }
    }
}
