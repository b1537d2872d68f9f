using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Editor;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Desktop.Editor;
using Platform.Hosting;

namespace CrowdLift.Desktop.Tests;

/// <summary>Painting onto the game's own scene of the wave: the pointer's cell comes through the scene's camera.</summary>
public sealed class EditorSceneTests : DataFolderTest
{
    private Hosting.ViewLayout _layout;
    private Box _rect;
    private readonly HeadlessHost _host;
    private readonly EditorInput _input = new();
    private readonly EditorSession _session;
    private LevelScene _scene = null!;

    public EditorSceneTests()
    {
        _host = new HeadlessHost(seed: 1);
        var editor = new LevelEditor(null, "scene");
        editor.AddCar(0, Lane.One, [ColorType.Blue], 4);
        _session = new EditorSession(editor, Path.Combine(DataDir, "scene.json"), null, null)
        {
            CellPicker = p => EditorHost.CellThroughScene(_scene.Camera, _layout.FromReference(p), _rect),
        };
    }

    protected override void Dispose(bool disposing)
    {
        _session.Dispose();
        _host.Dispose();
        base.Dispose(disposing);
    }

    private void Show(int width, int height)
    {
        _layout = Hosting.ViewLayout.Fit(width, height, Platform.Ui.Canvas.ReferenceSize);
        _rect = EditorLayout.SceneInWindow(_layout, width, height);
        _scene = EditorPreview.Build(_session.Editor.Level, _session.Wave);
        EditorHost.FitCamera(_scene.Camera, _rect);
    }

    /// <summary>The reference point where the scene shows a world point.</summary>
    private Vector2 Shown(Vector3 world) =>
        _layout.ToReference(new Vector2(_rect.X, _rect.Y) + _scene.Camera.WorldToScreenPoint(world));

    private Vector2 Floor(int cell) => Shown(EditorPreview.CellCentre(cell));

    private void Frame(Vector2 at, bool left = false, bool right = false)
    {
        _input.Clear();
        _input.Pointer(at, left, right);
        _session.Apply(_input);
    }

    [Theory]
    [InlineData(810, 1440, false)] // portrait: the scene fills the panels' scene box
    [InlineData(1600, 900, true)] // landscape: the scene stands at full height beside the panels
    public void A_stroke_over_the_scene_paints_the_cells_under_the_pointer_and_the_board_shows_them_there(int width, int height, bool beside)
    {
        Show(width, height);
        Assert.Equal(beside, EditorLayout.SceneBeside(_layout, width, height));
        Assert.Equal(beside ? height : EditorLayout.Scene.H * _layout.Scale, _rect.H);
        int[] stroke = [63 - 7, 63 - 6, 63 - 5, 49 - 5]; // on the near rows, so no character stands in front
        foreach (var cell in stroke) Frame(Floor(cell), left: true);
        Frame(Floor(stroke[^1]));
        Assert.Equal(stroke.Order(), _session.CurrentWave.gridData.Select(i => i.index).Order());

        EditorPreview.Redraw(_scene, _session.Editor.Level, _session.Wave);
        Assert.Equal(stroke.Order(), _scene.Grid.Items.Select(i => i.GetIndex()).Order());

        // A click on a character standing there clears its own cell, through the tap's ray cast.
        var item = _scene.Grid.Items.First(i => i.GetIndex() == 49 - 5);
        var head = Shown(AutoPlayer.TapPoint(item));
        Frame(head, right: true);
        Frame(head);
        Assert.DoesNotContain(_session.CurrentWave.gridData, i => i.index == 49 - 5);

        // Outside the scene box no cell is under the pointer.
        Frame(new Vector2(EditorLayout.Verdict.X + 10, EditorLayout.Verdict.Y + 10));
        Assert.Equal(-1, _session.HoverCell);
    }
}
