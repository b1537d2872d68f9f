/*
 * Drives WideOnly through a portrait, a landscape and another portrait camera size, stepping one
 * frame after each change, and checks that the scenery hides, shows and hides again.
 */
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Physics;

namespace CrowdLift.Game.Tests.Behaviours;

public sealed class WideOnlyTests : BehaviourWorld
{
    [Fact]
    public void Side_scenery_shows_only_while_the_view_is_landscape()
    {
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var root = new GameObject("SideScenery");
        root.AddComponent<WideOnly>();
        // Visibility is read on this child, not on the root that carries WideOnly.
        var tree = new GameObject("Tree", root.Transform);

        (camera.PixelWidth, camera.PixelHeight) = (540, 960);
        Step();
        Assert.False(tree.ActiveSelf);

        (camera.PixelWidth, camera.PixelHeight) = (1280, 800);
        Step();
        Assert.True(tree.ActiveSelf);

        (camera.PixelWidth, camera.PixelHeight) = (500, 1200);
        Step();
        Assert.False(tree.ActiveSelf);
    }
}
