/*
 * Casts rays into a small scene built for each test and checks which collider answers, at what
 * distance and with what surface normal. xUnit makes a new instance per test, so the world in the
 * field exists before the helpers add game objects, and Dispose ends it afterwards. The cases
 * cover layer masks and reach, boxes that are scaled and turned, and colliders that must be passed
 * over. The last test also measures that a raycast allocates nothing on the heap.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using PhysicsWorld = Platform.Physics.Physics;

namespace CrowdLift.Platform.Tests.Physics;

[Collection(ProcessWide.Name)]
public sealed class RaycastTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The direction has length 3 on purpose: the expected distances are in world units, so they
    /// hold only if the length of the direction does not scale them.
    /// </summary>
    private static readonly Ray Forward = new(new Vector3(0, 0, -10), new Vector3(0, 0, 3));

    private static BoxCollider Box(string name, Vector3 position, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>();
    }

    private static SphereCollider Sphere(string name, Vector3 position, float scale, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        return go.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// Unscaled boxes reach 0.5 from their centre, so from z -10 the near face at -0.5 is 9.5 away
    /// and the far one at 9.5 is 19.5 away. The sphere's surface at z 3 gives 13. A reach of 9
    /// stops short of 9.5, and layer 3 holds no collider.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, "near", 9.5f)]
    [InlineData(1 << 6, float.PositiveInfinity, "middle", 13f)]
    [InlineData(1 << 7, float.PositiveInfinity, "far", 19.5f)]
    [InlineData((1 << 6) | (1 << 7), float.PositiveInfinity, "middle", 13f)]
    [InlineData(PhysicsWorld.AllLayers, 9f, null, 0f)]
    [InlineData(1 << 3, float.PositiveInfinity, null, 0f)]
    public void The_nearest_collider_on_a_masked_layer_within_reach_is_hit(int mask, float maxDistance, string? expected, float distance)
    {
        // The nearest box is not created first, so a search that returned the first collider made
        // would fail.
        Box("far", new Vector3(0, 0, 10), layer: 7);
        Box("near", new Vector3(0, 0, 0), layer: 0);
        Sphere("middle", new Vector3(0, 0, 4), scale: 2, layer: 6); // world radius 1

        var found = PhysicsWorld.Raycast(Forward, maxDistance, mask, out var hit);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(Forward.GetPoint(distance), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);
    }

    /// <summary>
    /// Each row enters through another side of the turned box: z -2 from -10 is 8, z 0 from 10 is
    /// 10, x -0.25 from -10 is 9.75, y 0.5 from 10 is 9.5. The normal points back against the ray.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -10, 0, 0, 1, 8f, 0, 0, -1)]
    [InlineData(0, 0, 10, 0, 0, -1, 10f, 0, 0, 1)]
    [InlineData(-10, 0, -1, 1, 0, 0, 9.75f, -1, 0, 0)]
    [InlineData(0, 10, -1.5f, 0, -1, 0, 9.5f, 0, 1, 0)]
    public void Boxes_turn_and_scale_with_their_transform(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var box = Box("turned", Vector3.Zero);
        box.Size = new Vector3(1, 1, 0.5f);
        box.Center = new Vector3(0.5f, 0, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        // Turned right by 90 degrees local +x points along world -z, local +z along world +x:
        // the box spans x -0.25..0.25, y -0.5..0.5, z -2..0.
        box.Transform.EulerAngles = new Vector3(0, 90, 0);

        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit));
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-4f);
    }

    [Fact]
    public void Disabled_inactive_and_enclosing_colliders_are_not_hit()
    {
        var near = Box("near", Vector3.Zero);
        var far = Box("far", new Vector3(0, 0, 5));
        // Scale 10 gives radius 5, so the ray starts inside this sphere. It stays enabled
        // throughout, and every later result depends on it being ignored.
        Sphere("around the origin", new Vector3(0, 0, -10), 10);

        near.Enabled = false;
        Assert.True(PhysicsWorld.Raycast(Forward, out var hit));
        Assert.Same(far, hit.Collider);

        far.GameObject.SetActive(false);
        Assert.False(PhysicsWorld.Raycast(Forward, out _));

        near.Enabled = true;
        Assert.True(PhysicsWorld.Raycast(Forward, out hit));
        Assert.Same(near, hit.Collider);
        Assert.False(PhysicsWorld.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _)); // starts inside "near"

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Mask 1 selects layer 0 only. The casts above have already run the raycast code, so
        // first-use costs fall outside the measurement.
        for (var i = 0; i < 50; i++) PhysicsWorld.Raycast(Forward, float.PositiveInfinity, 1, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
