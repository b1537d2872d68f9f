/*
 * Builds the editor's preview scene from a small two-wave level and checks what it shows, which
 * cell a pixel picks, and which edits can be redrawn without a new scene. The scene relies on
 * static game state, so the constructor resets the statics, points the data folder at a private
 * directory and starts a headless host before a test runs. Dispose undoes this in reverse, which
 * keeps one test's state from reaching the next.
 */
using _Game.Scripts;
using _Game.Scripts.Editor;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using CrowdLift.Game.Tests.Flow;
using Platform.Hosting;
using Platform.Physics;
using Platform.Save;

namespace CrowdLift.Game.Tests.Editor;

public sealed class EditorPreviewTests : IDisposable
{
    private readonly string _folder = Path.Combine(TestDataFolder.Root, "preview-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public EditorPreviewTests()
    {
        GameStatics.ResetAll();
        Directory.CreateDirectory(_folder);
        // Has to follow ResetAll, which puts the data folder back to the run's own and would drop
        // this override.
        DataFolder.Override = _folder;
        _host = new HeadlessHost(seed: 1);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll(); // back to the run's own data folder
        // Deleted last, once the host is gone and the data folder no longer points here.
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Gives the two waves different cells and one car each, so a scene built from the wrong wave
    /// is noticed. With seven cells to a row, cell 9 is row 1, column 2, and cell 62 is row 8,
    /// column 6.
    /// </summary>
    private static LevelEditor TwoWaves()
    {
        var editor = new LevelEditor(null, "preview");
        editor.Paint(0, 0, ColorType.Blue);
        editor.Paint(0, 1, ColorType.Blue);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 2);
        var second = editor.AddWave();
        editor.Paint(second, 9, ColorType.Red);
        editor.Paint(second, 10, ColorType.Red, SpecialType.Frozen);
        editor.Paint(second, 62, ColorType.Green);
        editor.AddCar(second, Lane.Two, [ColorType.Red], 2);
        return editor;
    }

    [Theory]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(1, new[] { 9, 10, 62 })]
    public void The_scene_shows_the_chosen_wave_at_rest_with_its_cars_in_place(int wave, int[] cells)
    {
        var scene = EditorPreview.Build(TwoWaves().Level, wave);

        Assert.Equal(cells, scene.Grid.Items.Select(i => i.GetIndex()).Order());
        Assert.Single(scene.Targets.GetActiveCars());
        Assert.True(AutoPlayer.BoardAtRest);
        Assert.Equal(1, GameConfig.CurrentLevel); // the configuration is left as it was
        Assert.DoesNotContain(GameConfig.Instance.generatedLevels, l => l?.Name == "preview");
    }

    [Fact]
    public void A_pixel_picks_the_cell_drawn_there_whether_a_character_stands_on_it_or_not()
    {
        // Wave 1 has characters only on the far row, so no character hides a floor cell.
        var camera = EditorPreview.Build(TwoWaves().Level, 0).Camera;
        for (var cell = 0; cell < SceneLayout.PlayRows * SceneLayout.BoardColumns; cell++)
        {
            // A round trip: the cell's centre is projected to the screen, and picking at that
            // pixel must give the same cell back.
            var pixel = camera.WorldToScreenPoint(EditorPreview.CellCentre(cell));
            Assert.Equal(cell, EditorPreview.CellAt(camera, pixel));
        }
        var scene = EditorPreview.Build(TwoWaves().Level, 1);
        camera = scene.Camera;
        // A character's head stands over the cell behind its own: the tap's ray cast wins.
        var item = scene.Grid.Items.First(i => i.GetIndex() == 9);
        Assert.Equal(9, EditorPreview.CellAt(camera, camera.WorldToScreenPoint(AutoPlayer.TapPoint(item))));
        Assert.Equal(-1, EditorPreview.CellAt(camera, new System.Numerics.Vector2(5, 5)));
    }

    [Fact]
    public void A_stroke_of_paint_redraws_the_board_only_and_a_car_edit_asks_for_a_new_scene()
    {
        var editor = TwoWaves();
        var scene = EditorPreview.Build(editor.Level, 0);
        // Has to be a snapshot that later edits leave alone: it is compared with the live wave
        // twice, and the second answer depends on it still holding the old car.
        var shown = EditorPreview.WaveLevel(editor.Level, 0).waves[0];
        var cars = scene.Targets.GetActiveCars().ToList();

        editor.Erase(0, 0);
        editor.Paint(0, 30, ColorType.Red, SpecialType.Hidden);
        editor.Paint(0, 31, ColorType.Red);
        editor.AddLock(0, 30, 31);
        Assert.True(EditorPreview.BoardOnlyDiffers(shown, editor.Level.waves[0]));
        EditorPreview.Redraw(scene, editor.Level, 0);

        Assert.Equal([1, 30, 31], scene.Grid.Items.Select(i => i.GetIndex()).Order());
        Assert.Single(scene.Grid.Locks);
        Assert.Equal(cars, scene.Targets.GetActiveCars()); // the lanes stood as they were

        // Only the capacity changes, from 2 to 3, and that is enough to rule out a board-only
        // redraw.
        editor.SetCar(0, Lane.One, 0, [ColorType.Blue], 3, false);
        Assert.False(EditorPreview.BoardOnlyDiffers(shown, editor.Level.waves[0]));
    }
}
