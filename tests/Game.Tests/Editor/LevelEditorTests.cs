/*
 * Drives LevelEditor the way an editing session would and checks its text, its faults, its undo
 * history and what it saves. Levels go back through ContentLoader in Read, so the editor is held
 * to the rules the game itself loads by. Colours come from the shipped configuration, and files
 * are saved into a temporary folder that lasts for one test. Two smaller tests cover EditorFault,
 * which splits a fault message into its parts, and ConfigLists, which adds a level name to the
 * configuration's text.
 */
using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Editor;
using CrowdLift.Game.Tests.Levels;

namespace CrowdLift.Game.Tests.Editor;

public sealed class LevelEditorTests : IDisposable
{
    /// <summary>
    /// The colours that have an entry in the shipped configuration. The editor and the loader are
    /// given the same set, so they agree on which colours a level may use.
    /// </summary>
    private static readonly IReadOnlySet<ColorType> Colors =
        new HashSet<ColorType>(ShippedLevels.Config.colorData.ConvertAll(d => d.colorType));

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and saved files
    /// of the same name cannot meet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crowdlift-editor-" + Guid.NewGuid().ToString("N"));

    public LevelEditorTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Gives one case per shipped level, so a failure names the level. MemberData needs it to be
    /// public and static.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShippedLevels.FileNames()) data.Add(name);
        return data;
    }

    /// <summary>
    /// Passes the text through the game's loader and fails with the loader's faults if it is
    /// refused. Use it only on levels that can be played.
    /// </summary>
    private static LevelData Read(string name, string text)
    {
        var level = new ContentLoader(ShippedLevels.Assets).ReadLevelText(name, text, Colors, out var faults);
        Assert.True(level != null, string.Join("\n", faults));
        return level!;
    }

    /// <summary>
    /// Opening and saving a level without an edit must not reformat it; otherwise a small change in
    /// the editor would show up as a change to the whole file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_goes_through_the_editor_and_saves_byte_for_byte(string name)
    {
        var path = Path.Combine(ShippedLevels.Assets, ContentLoader.LevelsFolder, name + ".json");
        var original = File.ReadAllText(path);
        var editor = new LevelEditor(Read(name, original), name, colorsWithLook: Colors);

        Assert.Empty(editor.Faults);
        var saved = Path.Combine(_folder, name + ".json");
        Assert.True(editor.Save(saved).Saved);
        Assert.Equal(original, File.ReadAllText(saved));
    }

    // One scripted session through every kind of edit; after each, the text is what the loader reads back
    // and writes out again unchanged.
    private static readonly Action<LevelEditor>[] Script =
    [
        e => e.Paint(0, 5, ColorType.Blue),
        e => e.Paint(0, 6, ColorType.Blue),
        e => e.AddCar(0, Lane.Three, [ColorType.Orange], 2),
        e => e.Paint(0, 0, ColorType.Blue),
        e => e.Paint(0, 2, ColorType.Red, SpecialType.Hidden),
        e => e.Paint(0, 1, ColorType.Green, SpecialType.Frozen),
        e => e.Paint(0, 9, ColorType.Yellow, SpecialType.Key),
        e => e.Paint(0, 0, ColorType.Purple),
        e => e.AddLock(0, 0, 8),
        e => e.AddCar(0, Lane.One, [ColorType.Blue], 4),
        e => e.AddCar(0, Lane.Two, [ColorType.Red, ColorType.Green], 6, hiddenNext: true),
        e => e.AddCar(0, Lane.One, [ColorType.Purple], 3),
        e => e.MoveCar(0, Lane.One, 1, 0),
        e => e.SetCar(0, Lane.One, 0, [ColorType.Yellow], 5, false),
        e => e.SetSpawn(0, SpawnField.SameColor, 0.35f),
        e => e.SetAddEveryMove(0, 1, 3),
        e => e.CopyWave(0),
        e => e.Erase(1, 0),
        e => e.AddWave(),
        e => e.AddCar(2, Lane.Two, [ColorType.Green], 4),
        e => e.Paint(2, 5, ColorType.Green),
        e => e.Paint(2, 6, ColorType.Green),
        e => e.MoveWave(2, 0),
        e => e.RemoveCar(1, Lane.One, 1),
        e => e.RemoveLock(1, 1),
        e => e.RemoveWave(0),
        e => e.SetGuideText("Keys \"open\" padlocks: é"),
    ];

    // Steps whose level cannot be played yet: a lone first character, a board without cars, and a wave just
    // added until it has a car and a pair to tap.
    private static readonly int[] Unplayable = [0, 1, 18, 19, 20];

    [Fact]
    public void Undo_and_redo_over_a_scripted_session_return_to_each_earlier_state()
    {
        // A null level starts a new one, so the session builds everything from nothing.
        var editor = new LevelEditor(null, "made", colorsWithLook: Colors);
        var states = new List<string> { editor.Text };
        for (var step = 0; step < Script.Length; step++)
        {
            Script[step](editor);
            // An edit that changes nothing leaves no undo step, as the painting test shows. A step
            // without effect would therefore put the list of states out of line with the undo
            // history.
            Assert.NotEqual(states[^1], editor.Text);
            if (Unplayable.Contains(step)) Assert.NotEmpty(editor.Faults);
            else Assert.True(editor.Faults.Count == 0, $"step {step}: " + string.Join("; ", editor.Faults.Select(f => f.Text)));
            // Unplayable steps are left out because the loader refuses such levels and Read would
            // fail.
            if (!Unplayable.Contains(step)) Assert.Equal(editor.Text, LevelWriter.Write(Read("made", editor.Text)));
            states.Add(editor.Text);
        }

        // The last state is the one on screen, so going back starts at the one before it. The 27
        // steps give 28 states, and 27 undos must use up the history exactly.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            editor.Undo();
            Assert.Equal(states[i], editor.Text);
        }
        Assert.False(editor.CanUndo);
        for (var i = 1; i < states.Count; i++)
        {
            editor.Redo();
            Assert.Equal(states[i], editor.Text);
        }
        Assert.False(editor.CanRedo);

        editor.Undo();
        editor.Paint(0, 30, ColorType.Red); // a new edit drops what could be redone
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void Painting_locks_and_clearing_give_the_level_data_the_game_reads()
    {
        var editor = new LevelEditor(null, "made", colorsWithLook: Colors);
        // What is painted between BeginStroke and EndStroke becomes a single undo step.
        editor.BeginStroke();
        for (var cell = 0; cell < 4; cell++) editor.Paint(0, cell, ColorType.Blue);
        editor.Paint(0, 3, ColorType.Blue); // same again: no change
        editor.EndStroke();
        editor.Paint(0, 7, ColorType.Red);
        editor.AddLock(0, 0, 8); // rectangle of columns 0-1, rows 0-1: cells 0, 1, 7 hold characters, 8 is empty
        editor.AddCar(0, Lane.Three, [ColorType.Blue, ColorType.Red], 5);

        var wave = Read("made", editor.Text).waves[0];
        Assert.Equal(new[] { 0, 1, 2, 3, 7 }, wave.gridData.Select(i => i.index));
        // Cell 8 lies inside the rectangle but is empty, so it does not join the group.
        Assert.Equal(new List<int> { 0, 1, 7 }, Assert.Single(wave.lockData).lockedIndex);
        // Adding a lock also marks the characters it covers; gridData[1] is the blue one in cell
        // 1.
        Assert.Equal(SpecialType.Lock, wave.gridData[1].specialType);
        Assert.Equal(new List<ColorType> { ColorType.Blue, ColorType.Red }, Assert.Single(wave.laneThree).targetType);

        editor.Undo(); // the car
        editor.Undo(); // the lock
        editor.Undo(); // the red character
        editor.Undo(); // the whole stroke at once
        Assert.Empty(editor.Level.waves[0].gridData);

        // Brings back the stroke, the red character, the lock and the car, in that order.
        for (var i = 0; i < 4; i++) editor.Redo();
        editor.Erase(0, 1); // a locked cell leaves its group; emptying a group removes it
        editor.Erase(0, 0);
        editor.Erase(0, 7);
        // Cells 0, 1 and 7 were the whole group. The blues in cells 2 and 3 still form a pair and
        // the car is still there, so the loader accepts the level.
        Assert.Empty(Read("made", editor.Text).waves[0].lockData);
        // Cell 1 is already empty, and erasing nothing returns false.
        Assert.False(editor.Erase(0, 1));
    }

    /// <summary>
    /// Starts from a level that can be saved and breaks one thing, so the single fault must come
    /// from that edit. Undoing it must make saving possible again.
    /// </summary>
    [Theory]
    [InlineData("capacity", "waves[0].laneOnce[0].capacity: 0 is below 1")]
    [InlineData("colours", "waves[0].laneOnce[0].targetType: empty")]
    [InlineData("no cars", "waves[0]: no targets in any lane")]
    [InlineData("probability", "waves[0].sameColorSpawnProbability")]
    [InlineData("add every move", "waves[0].addEveryMove: x (5) is greater than y (3)")]
    public void A_fault_names_its_field_and_blocks_saving(string fault, string expected)
    {
        var editor = new LevelEditor(null, "broken", colorsWithLook: Colors);
        editor.Paint(0, 0, ColorType.Blue);
        editor.Paint(0, 1, ColorType.Blue);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 4);
        Assert.True(editor.CanSave);
        switch (fault)
        {
            case "capacity": editor.SetCar(0, Lane.One, 0, [ColorType.Blue], 0, false); break;
            case "colours": editor.SetCar(0, Lane.One, 0, [], 4, false); break;
            case "no cars": editor.RemoveCar(0, Lane.One, 0); break;
            case "probability": editor.SetSpawn(0, SpawnField.SameColor, 1.5f); break;
            default: editor.SetAddEveryMove(0, 5, 3); break;
        }

        var shown = Assert.Single(editor.Faults);
        Assert.StartsWith(expected, shown.Text);
        Assert.Equal(0, shown.Wave);
        Assert.False(editor.CanSave);
        var path = Path.Combine(_folder, "broken.json");
        // A refused save returns the fault in its message and leaves no file at the path.
        var result = editor.Save(path);
        Assert.False(result.Saved);
        Assert.Contains(expected, result.Message);
        Assert.False(File.Exists(path));

        editor.Undo();
        Assert.True(editor.Save(path).Saved);
    }

    /// <summary>
    /// The mark has to compare the level with what was last saved. Counting edits would fail at the
    /// erase below, which gets back to the saved level by a further edit and not by an undo.
    /// </summary>
    [Fact]
    public void The_unsaved_mark_follows_the_level_not_the_count_of_edits()
    {
        var editor = new LevelEditor(null, "marked", colorsWithLook: Colors);
        editor.Paint(0, 0, ColorType.Blue);
        editor.Paint(0, 1, ColorType.Blue);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 4);
        Assert.True(editor.HasUnsavedChanges);
        Assert.True(editor.Save(Path.Combine(_folder, "marked.json")).Saved);
        Assert.False(editor.HasUnsavedChanges);

        editor.Paint(0, 2, ColorType.Red);
        editor.SetGuideText("Two");
        Assert.True(editor.HasUnsavedChanges);
        editor.Undo();
        Assert.True(editor.HasUnsavedChanges);
        editor.Undo();
        Assert.False(editor.HasUnsavedChanges); // back where it was saved
        editor.Redo();
        Assert.True(editor.HasUnsavedChanges);
        editor.Erase(0, 2);
        Assert.False(editor.HasUnsavedChanges); // put back by hand

        // Painting a cell and clearing it within one stroke leaves the level as it was saved, so
        // the mark must stay off.
        editor.BeginStroke();
        editor.Paint(0, 5, ColorType.Red);
        editor.Erase(0, 5);
        editor.EndStroke();
        Assert.False(editor.HasUnsavedChanges);
        // A new level has no characters and no cars yet, so it cannot be saved.
        Assert.False(new LevelEditor(null, "fresh", colorsWithLook: Colors).Save(Path.Combine(_folder, "fresh.json")).Saved);
    }

    /// <summary>
    /// Parse drops the file name and reads the wave, the member and the entry from the field path.
    /// A fault about the file as a whole has no path: its wave is -1, its path is empty and its
    /// text keeps the colons that follow.
    /// </summary>
    [Fact]
    public void A_fault_points_at_its_cell_car_or_field()
    {
        var f = EditorFault.Parse("levels/x.json: waves[2].gridData[3].index: cell 140 is outside the board");
        Assert.Equal((2, "gridData", 3, "waves[2].gridData[3].index"), (f.Wave, f.Member, f.Entry, f.Path));
        Assert.Equal("waves[2].gridData[3].index: cell 140 is outside the board", f.Text);
        var car = EditorFault.Parse("levels/x.json: waves[0].laneTwo[1].capacity: 0 is below 1");
        Assert.Equal((0, "laneTwo", 1), (car.Wave, car.Member, car.Entry));
        var file = EditorFault.Parse("levels/x.json: line 3: malformed JSON: x");
        Assert.Equal((-1, "", "line 3: malformed JSON: x"), (file.Wave, file.Path, file.Text));
    }

    /// <summary>
    /// The name is added to the text itself, so the rest of the file keeps its layout. A list
    /// written over several lines gets a new line with the same indent, and an empty one is filled
    /// in place. A name already listed changes nothing, and a list that is not there throws.
    /// </summary>
    [Fact]
    public void Adding_to_a_level_list_changes_only_that_list()
    {
        const string config = "{\n  \"initialLevels\": [\n    \"level01\",\n    \"level02\"\n  ],\n  \"extraLevels\": [],\n  \"mainLevelLoop\": [\"a\"]\n}\n";
        Assert.Equal(config.Replace("\"level02\"\n", "\"level02\",\n    \"mine\"\n"), ConfigLists.Add(config, "initialLevels", "mine"));
        Assert.Equal(config.Replace("[]", "[\"mine\"]"), ConfigLists.Add(config, "extraLevels", "mine"));
        Assert.Equal(config, ConfigLists.Add(config, "initialLevels", "level01"));
        Assert.Throws<FormatException>(() => ConfigLists.Add(config, "generatedLevels", "mine"));
    }
}
