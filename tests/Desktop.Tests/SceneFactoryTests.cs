/*
 * Builds the desktop scene on a headless host and checks that it runs at the requested level and
 * that the autoplay driver can play it. SceneFactory.Prepare comes before the host is created and
 * SceneFactory.Build after it; then the host advances the frames. Build gives null without
 * autoplay and a driver with it, and the test itself has to carry the driver's pointer to the
 * host.
 */
using _Game.Scripts;
using _Game.Scripts.Essentials;
using CrowdLift.Desktop.Cli;
using CrowdLift.Desktop.Scene;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Save;
using Platform.Ui;

namespace CrowdLift.Desktop.Tests;

public sealed class SceneFactoryTests : DataFolderTest
{
    // Without a recording key the game says once that session recording is off; that is expected here.
    private static IEnumerable<string> UnexpectedErrors(HeadlessHost host) =>
        host.Log.Errors.Where(e => !e.StartsWith("Session recording is off", StringComparison.Ordinal));

    [Fact]
    public void The_windows_scene_starts_at_the_requested_level_and_runs_headless_without_errors()
    {
        var options = new DesktopOptions { Level = 2, Seed = 1 };
        SceneFactory.Prepare(options);
        using var host = new HeadlessHost(seed: 1);
        Assert.Null(SceneFactory.Build(options));
        host.RunSeconds(3f);
        Assert.Empty(UnexpectedErrors(host));
        Assert.Equal(2, GameConfig.CurrentLevel);
        Assert.NotNull(Camera.Main);
        Assert.NotEmpty(Canvas.ActiveCanvases);
        var renderers = new List<MeshRenderer>();
        foreach (var root in host.World.Roots) root.GetComponentsInChildren(renderers);
        Assert.True(renderers.Count > 50);
    }

    [Fact]
    public void The_bot_taps_through_the_camera_like_the_mouse()
    {
        var options = new DesktopOptions { Autoplay = true, Seed = 3 };
        SceneFactory.Prepare(options);
        using var host = new HeadlessHost(seed: 3);
        var driver = SceneFactory.Build(options);
        Assert.NotNull(driver);
        var delivered = 0;
        var starts = 0;
        void OnCleared(int capacity) => delivered += capacity;
        var ends = 0;
        void OnStart(LevelData level) => starts++;
        void OnEnd(bool won) => ends++;
        TargetArea.CarCleared += OnCleared;
        GameManager.OnLevelStart += OnStart;
        GameManager.OnLevelEnd += OnEnd;
        try
        {
            // The driver replaces the mouse: feed its pointer each frame as the window does.
            host.AfterFeed += () =>
            {
                // The pointer is set only on frames where Next returns true; on the others the
                // host gets no call.
                if (driver!.Next(host.FrameLength, out var pixel, out var held)) host.SetPointer(pixel, held);
            };
            host.RunUntil(() => delivered > 0, 60f);
            Assert.True(delivered > 0, "the bot filled no car in a minute");
            // Won or lost, it presses on into the next round by itself.
            var first = starts;
            // Only a start later than the first delivery counts: if one level had started by then,
            // a second start is needed as well as an end.
            Assert.True(host.RunUntil(() => ends >= 1 && starts > first, 400f), "the bot did not get past the end of the level");
            Assert.Empty(UnexpectedErrors(host));
        }
        finally
        {
            // The events are static, so handlers left on would keep counting after this test,
            // through later games in the process.
            TargetArea.CarCleared -= OnCleared;
            GameManager.OnLevelStart -= OnStart;
            GameManager.OnLevelEnd -= OnEnd;
        }
    }
}
