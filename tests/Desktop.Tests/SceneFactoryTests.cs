using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Scene;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Ui;

namespace CrowdLift.Desktop.Tests;

public class SceneFactoryTests
{
    [Fact]
    public void TheWindowsSceneBuildsAndRunsHeadlessWithoutErrors()
    {
        using var host = new HeadlessHost(seed: 1);
        SceneFactory.Build(new DesktopOptions { Seed = 1 });
        host.RunSeconds(3f);
        Assert.Empty(host.Log.Errors);
        Assert.NotNull(Camera.Main);
        Assert.NotEmpty(Canvas.ActiveCanvases);
        var renderers = new List<MeshRenderer>();
        foreach (var root in host.World.Roots) root.GetComponentsInChildren(renderers);
        Assert.True(renderers.Count > 50);
    }
}
