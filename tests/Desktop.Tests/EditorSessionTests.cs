/*
 * Feeds an EditorSession one scripted frame of input at a time and checks the level, faults,
 * status and files that result. The helpers build on one another: Frame clears and refills the
 * shared input, applies it and ticks the session; Click is a press frame and a release frame; Type
 * sends text and then an ending key. Pointer targets come from EditorLayout, so tests press the
 * boxes the editor lays out. Tests of the verdict, the configuration list and idle allocation
 * build their own session, while those of opening and playing go through EditorHost.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Editor;
using CrowdLift.Desktop.Editor;
using CrowdLift.Tests.Shared;

namespace CrowdLift.Desktop.Tests;

/// <summary>The editor driven by scripted frames of input, as the window would feed it.</summary>
[Collection(ProcessWide.Name)]
public sealed class EditorSessionTests : DataFolderTest
{
    /// <summary>
    /// One instance serves each frame a test sends through the helpers, so Frame and Type clear it
    /// before filling it.
    /// </summary>
    private readonly EditorInput _input = new();
    /// <summary>
    /// Built with neither a live verdict nor a configuration path; a test that needs one of them
    /// makes a session of its own.
    /// </summary>
    private readonly EditorSession _session;

    // A play session saves progress: the test's own data folder takes it, never the developer's.
    public EditorSessionTests() =>
        _session = new EditorSession(new LevelEditor(null, "drawn"), Path.Combine(DataDir, "drawn.json"), null, null);

    /// <summary>
    /// The session goes before the base class, because its level path lies in the data folder the
    /// base provides.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        _session.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>
    /// Cells are numbered row by row, seven to a row: cell 8 is column 8 % 7 = 1, row 8 / 7 = 1.
    /// </summary>
    private static Vector2 CellCenter(int cell) => EditorLayout.CellBox(cell % 7, cell / 7).Center;

    /// <summary>
    /// Buttons are given as held or not, not as events: successive calls with left set form one
    /// drag, and the first call without it is the release. Keys count for this frame only, since
    /// the next one clears them.
    /// </summary>
    private void Frame(Vector2 at, bool left = false, bool right = false, params EditorKey[] keys)
    {
        _input.Clear();
        _input.Pointer(at, left, right);
        _input.Keys.AddRange(keys);
        _session.Apply(_input);
        _session.Tick();
    }

    /// <summary>
    /// The second frame lets the button go at the same point. Without it the button would still be
    /// held, and the next press elsewhere would carry on as a drag.
    /// </summary>
    private void Click(Box b)
    {
        Frame(b.Center, left: true);
        Frame(b.Center);
    }

    /// <summary>
    /// Types into whatever field the test clicked beforehand. The text goes in first and the ending
    /// key follows in a frame of its own: Enter commits the entry, Escape drops it.
    /// </summary>
    private void Type(string text, EditorKey end = EditorKey.Enter)
    {
        _input.Clear();
        _input.Text.AddRange(text);
        _session.Apply(_input);
        Frame(Vector2.Zero, keys: end);
    }

    private LevelEditor Editor => _session.Editor;

    [Fact]
    public void A_drag_paints_a_row_in_one_undo_step_and_the_right_button_clears()
    {
        Frame(Vector2.Zero, keys: EditorKey.Color3);
        Frame(CellCenter(0), left: true);
        for (var cell = 1; cell < 7; cell++) Frame(CellCenter(cell), left: true);
        // The release ends the stroke, which is what gathers the seven painted cells into a single
        // undo step.
        Frame(CellCenter(6));

        Assert.Equal(Enumerable.Range(0, 7), Editor.Level.waves[0].gridData.Select(i => i.index));
        Assert.All(Editor.Level.waves[0].gridData, i => Assert.Equal(ColorType.Red, i.type));
        Frame(CellCenter(3), right: true);
        Frame(CellCenter(4), right: true);
        Frame(CellCenter(4));
        Assert.Equal(new[] { 0, 1, 2, 5, 6 }, Editor.Level.waves[0].gridData.Select(i => i.index));

        // Each stroke is one step: the first undo brings back both cells the right button cleared
        // (5 to 7), the second takes away the whole painted row (7 to 0).
        Frame(Vector2.Zero, keys: EditorKey.Undo);
        Assert.Equal(7, Editor.Level.waves[0].gridData.Count);
        Frame(Vector2.Zero, keys: EditorKey.Undo);
        Assert.Empty(Editor.Level.waves[0].gridData);
    }

    [Fact]
    public void Kinds_and_the_lock_rectangle_come_from_keys_and_a_drag()
    {
        Frame(Vector2.Zero, keys: EditorSession.KeyFor(SpecialType.Frozen));
        // The one-unit box only carries a point into Click; its centre is still well inside the
        // cell.
        Click(new Box(CellCenter(0).X, CellCenter(0).Y, 1, 1));
        Frame(Vector2.Zero, keys: EditorSession.KeyFor(SpecialType.Key));
        Click(new Box(CellCenter(8).X, CellCenter(8).Y, 1, 1));
        Frame(Vector2.Zero, keys: EditorSession.KeyFor(SpecialType.None));
        Click(new Box(CellCenter(1).X, CellCenter(1).Y, 1, 1));
        // The lock is drawn as a rectangle over cells 0 and 1. Cell 0 was painted Frozen and must
        // turn into Lock, while the key on cell 8 lies outside the drag and keeps its kind.
        Frame(Vector2.Zero, keys: EditorKey.ToolLock);
        Frame(CellCenter(0), left: true);
        Frame(CellCenter(1), left: true);
        Frame(CellCenter(1));

        var wave = Editor.Level.waves[0];
        Assert.Equal(new List<int> { 0, 1 }, Assert.Single(wave.lockData).lockedIndex);
        Assert.Equal(SpecialType.Key, wave.gridData.Single(i => i.index == 8).specialType);
        Assert.Equal(SpecialType.Lock, wave.gridData.Single(i => i.index == 0).specialType);
    }

    [Theory]
    [InlineData(SpecialType.None, 0)]
    [InlineData(SpecialType.Hidden, 1)]
    [InlineData(SpecialType.Frozen, 2)]
    [InlineData(SpecialType.Key, 3)]
    public void The_palette_shows_the_kind_in_use_by_key_and_by_click(SpecialType kind, int slot)
    {
        var slots = Enumerable.Range(0, CharacterKinds.Palette.Count);
        Frame(Vector2.Zero, keys: EditorSession.KeyFor(kind));
        Assert.Equal([slot], slots.Where(_session.KindButtonOn));
        Assert.Equal(kind, _session.Kind);
        // Choosing the neighbouring slot first makes the click on the tested slot a real change,
        // as the key had already selected it. The modulo wraps the last slot round to the first.
        Click(EditorLayout.Kind((slot + 1) % CharacterKinds.Palette.Count));
        Click(EditorLayout.Kind(slot));
        Assert.Equal([slot], slots.Where(_session.KindButtonOn));
        // The rubber paints no kind, so no palette button may stay lit while it is the tool.
        Click(EditorLayout.Tool((int)EditorTool.Rubber));
        Assert.DoesNotContain(slots, _session.KindButtonOn);
    }

    /// <summary>The palette is the kind table's: each painted kind has a button inside the panel and a letter of
    /// its own that no tool takes, and the help names them.</summary>
    [Fact]
    public void Every_painted_kind_of_the_table_has_a_palette_button_and_a_letter_key()
    {
        var palette = CharacterKinds.Palette;
        Assert.Contains(palette, k => k.Type == SpecialType.None);
        // Lock is made with the rectangle tool rather than painted, so it must stay out of the
        // palette.
        Assert.DoesNotContain(palette, k => k.Type == SpecialType.Lock);
        for (var i = 0; i < palette.Count; i++)
        {
            var kind = palette[i];
            Assert.True(char.IsAsciiLetter(kind.EditorKey), $"{kind.Type} has no editor key");
            // Palette slots map onto consecutive key values: slot i is EditorKey.Kind + i.
            // Reordering the palette therefore moves the keys and the buttons together.
            Assert.Equal(EditorKey.Kind + i, EditorKeys.ForLetter(kind.EditorKey));
            Assert.Equal(i, EditorSession.PaletteSlot(kind.Type));
            var box = EditorLayout.Kind(i);
            // Tools 0 to 3 span the panel's width, so a kind button must lie between their outer
            // edges; the 0.01 allows for float rounding.
            Assert.True(box.X >= EditorLayout.Tool(0).X && box.X + box.W <= EditorLayout.Tool(3).X + EditorLayout.Tool(3).W + 0.01f, $"{kind.Type}'s button leaves the panel");
            // Splitting at spaces asks for the letter as a word of its own, so a letter inside a
            // label does not count.
            Assert.Contains(char.ToUpperInvariant(kind.EditorKey).ToString(), EditorKeys.PaletteLine(0).Split(' '));
            Assert.Contains(kind.EditorLabel!.ToLowerInvariant(), EditorKeys.PaletteLine(0));
        }
        // Slots past KindLast would run into key values with another meaning, so adding kinds to
        // the table may call for a wider range here.
        Assert.True(palette.Count <= EditorKey.KindLast - EditorKey.Kind + 1, "more painted kinds than editor keys");
        // Letters are compared in upper case, so two kinds may not differ by case alone, nor share
        // a letter with a tool.
        Assert.Equal(palette.Count, palette.Select(k => char.ToUpperInvariant(k.EditorKey)).Distinct().Count());
        Assert.Empty(palette.Select(k => char.ToUpperInvariant(k.EditorKey)).Intersect(EditorKeys.ToolLetters));
        Assert.Equal(EditorKey.ToolLock, EditorKeys.ForLetter('L'));
    }

    [Theory]
    [InlineData(6, "9", new[] { 6, 7 })] // from above up to: the range as a whole
    [InlineData(7, "1", new[] { 6, 7 })]
    [InlineData(7, "1.5", new[] { 6, 7 })]
    [InlineData(7, "2", new int[0])] // from 2 up to 2: always 2
    [InlineData(6, "-1", new[] { 6 })]
    [InlineData(7, "99", new[] { 7 })]
    [InlineData(2, "1.5", new[] { 2 })]
    public void A_spawn_field_fault_marks_the_fields_it_concerns(int field, string typed, int[] marked)
    {
        // A pair of characters and a car make the level free of faults, so whatever fault shows up
        // later comes from the typed value.
        Click(new Box(CellCenter(0).X, CellCenter(0).Y, 1, 1));
        Click(new Box(CellCenter(1).X, CellCenter(1).Y, 1, 1));
        Click(EditorLayout.LaneAdd(0));
        Assert.Empty(Editor.Faults);
        // Sets a valid range of 2 to 3 before the tested entry. Typing 9 into field 6 then gives 9
        // to 3, a fault of both ends, whereas -1 there is wrong by itself and marks field 6 alone.
        Click(EditorLayout.Field(6));
        Type("2");
        Click(EditorLayout.Field(7));
        Type("3");
        Click(EditorLayout.Field(field));
        Type(typed);
        Assert.Equal(marked.Length > 0, Editor.Faults.Count > 0);
        Assert.Equal(marked, Enumerable.Range(0, EditorSession.FieldCount)
            .Where(i => Editor.Faults.Any(f => EditorSession.FaultConcerns(f, 0, i))));
        // Asked about index 1 instead of 0, the same faults concern no field, so marks do not
        // spill over from where the fault was raised.
        Assert.DoesNotContain(Enumerable.Range(0, EditorSession.FieldCount), i => Editor.Faults.Any(f => EditorSession.FaultConcerns(f, 1, i)));
    }

    [Fact]
    public void Cars_are_added_edited_and_dragged_into_a_new_order()
    {
        Frame(Vector2.Zero, keys: EditorKey.Color1);
        Click(EditorLayout.LaneAdd(1));
        // The current colour becomes the new car's colour, so the lane holds a Color1 car and then
        // a green one, which stays selected for the buttons below.
        Frame(Vector2.Zero, keys: EditorKey.Color2);
        Click(EditorLayout.LaneAdd(1));
        Click(EditorLayout.CarButton(1)); // capacity + on the selected (second) car
        Click(EditorLayout.CarButton(2)); // hidden next
        // Shift is set on the shared input and has to outlast the Clear in both frames of the
        // click. Held, it makes the swatch add red after green instead of replacing it; it is let
        // go at once so later clicks are plain.
        _input.Shift = true;
        Click(EditorLayout.Swatch((int)ColorType.Red)); // a second colour
        _input.Shift = false;

        var lane = Editor.Level.waves[0].laneTwo;
        Assert.Equal(2, lane.Count);
        Assert.Equal((5, true), (lane[1].capacity, lane[1].isHidden));
        Assert.Equal(new List<ColorType> { ColorType.Green, ColorType.Red }, lane[1].targetType);

        // Press on the second row, move to the first with the button held, release there. The
        // green car ends up first and the selection follows it to index 0.
        Frame(EditorLayout.CarRowBox(1, 1).Center, left: true);
        Frame(EditorLayout.CarRowBox(1, 0).Center, left: true);
        Frame(EditorLayout.CarRowBox(1, 0).Center);
        Assert.Equal(ColorType.Green, Editor.Level.waves[0].laneTwo[0].targetType[0]);
        Assert.Equal((1, 0), (_session.SelectedLane, _session.SelectedCar));
    }

    [Fact]
    public void Fields_take_typed_numbers_and_a_fault_blocks_saving_and_playing()
    {
        Click(new Box(CellCenter(0).X, CellCenter(0).Y, 1, 1));
        Click(new Box(CellCenter(1).X, CellCenter(1).Y, 1, 1)); // a pair: a lone character is nothing to tap
        Click(EditorLayout.LaneAdd(0));
        Click(EditorLayout.Field(2));
        Type("0.35");
        Assert.Equal(0.35f, Editor.Level.waves[0].sameColorSpawnProbability);

        Click(EditorLayout.Field(6)); // "add per move from" above "up to": a fault
        Type("9");
        Assert.Contains(Editor.Faults, f => f.Text.StartsWith("waves[0].addEveryMove", StringComparison.Ordinal));
        // The fault has to stop both ways out: saving reports a refusal in the status, and the
        // play key leaves no request to take.
        Frame(Vector2.Zero, keys: EditorKey.Save);
        Assert.StartsWith("not saved", _session.Status);
        Frame(Vector2.Zero, keys: EditorKey.Play);
        Assert.False(_session.TakePlayRequest());

        Click(EditorLayout.Field(6));
        Type("x", EditorKey.Escape); // cancelled: nothing changes
        // This undo must take back the committed 9. Had the cancelled entry left an undo step,
        // only that would be undone, the fault would remain and the save below would be refused.
        Frame(Vector2.Zero, keys: EditorKey.Undo);
        Click(EditorLayout.Guide);
        Type("Find the key");
        Frame(Vector2.Zero, keys: EditorKey.Save);
        Assert.True(File.Exists(_session.Path), _session.Status);
        Assert.Contains("\"guideText\": \"Find the key\"", File.ReadAllText(_session.Path));
        Frame(Vector2.Zero, keys: EditorKey.Play);
        Assert.True(_session.TakePlayRequest());
    }

    [Fact]
    public void Waves_are_tabs_added_copied_moved_and_removed()
    {
        Click(new Box(CellCenter(0).X, CellCenter(0).Y, 1, 1));
        Click(EditorLayout.WaveButton(0)); // add: the new wave is shown
        Assert.Equal((2, 1), (Editor.Level.waves.Count, _session.Wave));
        Click(EditorLayout.Tab(0));
        // The waves are now first, copy, empty, with the copy shown at index 1. Moving it right
        // gives first, empty, copy and index 2, and deleting it leaves two waves.
        Click(EditorLayout.WaveButton(1)); // copy of wave 1 after it
        Assert.Single(Editor.Level.waves[1].gridData);
        Click(EditorLayout.WaveButton(4)); // move right
        Assert.Equal(2, _session.Wave);
        Click(EditorLayout.WaveButton(2)); // delete
        Assert.Equal(2, Editor.Level.waves.Count);
        Frame(Vector2.Zero, keys: EditorKey.PreviousWave);
        Assert.Equal(0, _session.Wave);
    }

    private sealed class CountingWorkers : IVerdictWorkers
    {
        /// <summary>
        /// Holds the level text of each start, so its count tells how many times a verdict was
        /// begun.
        /// </summary>
        public readonly List<string> Texts = new();

        /// <summary>
        /// Reports a win in 7 moves for each seed before it returns, so results are there without
        /// threads or waiting. Nothing is left running, and the returned stream is only something
        /// to dispose.
        /// </summary>
        public IDisposable Start(string levelText, string bot, IReadOnlyList<int> seeds, Action<VerdictRun> report)
        {
            Texts.Add(levelText);
            foreach (var seed in seeds) report(new VerdictRun(bot, seed, true, _Game.Scripts.Scene.LossReason.None, 7));
            return new MemoryStream();
        }
    }

    [Fact]
    public void The_verdict_starts_once_a_burst_of_edits_settles_and_never_on_a_faulty_level()
    {
        var workers = new CountingWorkers();
        var editor = new LevelEditor(null, "v");
        editor.Paint(0, 0, ColorType.Blue);
        editor.Paint(0, 7, ColorType.Blue);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 4);
        using var session = new EditorSession(editor, Path.Combine(DataDir, "v.json"), new LiveVerdict(workers, ["greedy"], seeds: 3), null);
        // Sends empty frames to this test's own session, not to the field's; time in the settling
        // rule is counted in these ticks.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                _input.Clear();
                session.Apply(_input);
                session.Tick();
            }
        }

        Frames(EditorSession.SettleFrames + 1);
        Assert.Single(workers.Texts);
        // Three seeds give three runs, all won in 7 moves, hence a median of 7.
        Assert.Equal((3, 3, 7f), (session.Verdict!.Bots[0].Runs, session.Verdict.Bots[0].Wins, session.Verdict.Bots[0].MedianMoves));

        // Edits come two frames apart, so each one restarts the settling count before it runs out
        // and no new verdict starts.
        for (var cell = 1; cell < 5; cell++)
        {
            editor.Paint(0, cell, ColorType.Red);
            Frames(2);
        }
        Assert.Single(workers.Texts);
        Frames(EditorSession.SettleFrames);
        Assert.Equal(2, workers.Texts.Count);
        // The one new start gets the text after the last of the four edits, not one from the
        // middle of the burst.
        Assert.Equal(editor.Text, workers.Texts[1]);

        // A capacity of 0 is a fault, as a car needs at least 1. The edit still settles, but no
        // worker starts, and the old runs are dropped so they cannot pass for a result of this
        // level.
        editor.SetCar(0, Lane.One, 0, [ColorType.Blue], 0, false);
        Frames(EditorSession.SettleFrames + 1);
        Assert.Equal(2, workers.Texts.Count);
        Assert.True(session.VerdictWaitsForFix);
        Assert.Equal(0, session.Verdict.Bots[0].Runs);
    }

    /// <summary>
    /// Copies a folder with its subfolders. File.Copy refuses to overwrite, so the target must not
    /// already hold files of the same names.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [Fact]
    public void A_saved_level_joins_a_list_of_the_configuration_which_still_loads()
    {
        var assets = Path.Combine(DataDir, "assets");
        // The test rewrites GameConfig.json, so it works on a copy and leaves the assets shared
        // with other tests untouched.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        var config = Path.Combine(assets, "GameConfig.json");
        var before = File.ReadAllText(config);
        var editor = new LevelEditor(null, "mine");
        editor.Paint(0, 0, ColorType.Blue);
        editor.Paint(0, 1, ColorType.Blue);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 2);
        using var session = new EditorSession(editor, Path.Combine(assets, "levels", "mine.json"), null, config);

        // List 2 is extraLevels. The first try is refused because the level has no file yet; after
        // saving, one call adds the name and the repeat only reports that it is there.
        session.AddToList(2);
        Assert.Contains("save the level first", session.Status);
        session.Save();
        session.AddToList(2);
        session.AddToList(2);
        Assert.Contains("already in extraLevels", session.Status);

        var loaded = new _Game.Scripts.Content.ContentLoader(assets).LoadGameConfig();
        Assert.Equal("mine", loaded.extraLevels[^1]!.Name);
        // Except keeps the lines of the new text that the old one lacks, in file order, so the
        // altered old entry comes before the added name.
        var added = File.ReadAllText(config).Split('\n').Except(before.Split('\n')).ToList();
        // The new name and the comma after the old last entry: the rest of the file is as it was.
        Assert.Equal(2, added.Count);
        Assert.EndsWith("\",", added[0]);
        Assert.Equal("    \"mine\"", added[1]);
    }

    [Fact]
    public void Saving_over_a_read_only_level_is_refused_and_never_said_to_be_saved()
    {
        // Makes the level valid first, so that the read-only file is the only reason left to
        // refuse the save.
        Click(new Box(CellCenter(0).X, CellCenter(0).Y, 1, 1));
        Click(new Box(CellCenter(1).X, CellCenter(1).Y, 1, 1));
        Click(EditorLayout.LaneAdd(0));
        Assert.True(HostileEntries.Make("read-only", _session.Path, "mine"));
        try
        {
            Frame(Vector2.Zero, keys: EditorKey.Save);
            Assert.Equal("not saved: drawn.json: it is read-only", _session.Status);
            Assert.Equal("mine", File.ReadAllText(_session.Path));
            Assert.True(Editor.HasUnsavedChanges);
            // The trailing wildcard would also match a temporary file named after the level, so a
            // refused save must leave nothing beside it.
            Assert.Equal(["drawn.json"], Directory.GetFiles(DataDir, "drawn.json*").Select(Path.GetFileName));
        }
        finally
        {
            // Runs even when an assertion fails, so no read-only file stays in the data folder;
            // the second save below needs the file writable too.
            HostileEntries.MakeWritable(_session.Path);
        }
        Frame(Vector2.Zero, keys: EditorKey.Save);
        Assert.Equal($"saved {_session.Path}", _session.Status);
    }

    [Fact]
    public void Opening_a_file_that_is_not_a_level_says_why_and_a_missing_file_starts_a_new_level()
    {
        var broken = Path.Combine(DataDir, "broken.json");
        // Well-formed JSON with a value out of range: the message must lead to the exact field,
        // not just say that the file is bad.
        File.WriteAllText(broken, "{\"waves\": [{\"laneOnce\": [{\"capacity\": 0}]}]}");
        var e = Assert.Throws<IOException>(() => EditorHost.Open(new Cli.DesktopOptions { Edit = true, EditFile = broken }, () => { }));
        Assert.Contains("levels/broken.json: waves[0].laneOnce[0].capacity: 0 is below 1", e.Message);

        // A path with no file behind it is no error: the level takes its name from the file name
        // and starts with one wave.
        using var host = EditorHost.Open(new Cli.DesktopOptions { Edit = true, EditFile = Path.Combine(DataDir, "new.json") }, () => { });
        Assert.Equal("new", host.Session.Editor.Name);
        Assert.Single(host.Session.Editor.Level.waves);
        Assert.Null(host.Session.ConfigPath); // not inside an assets/levels folder
        Assert.False(host.Playing);
    }

    [Fact]
    public void The_input_log_hears_the_level_a_play_session_starts()
    {
        var file = Path.Combine(DataDir, "tried.json");
        File.Copy(Path.Combine(_Game.Scripts.Content.ContentLoader.AssetsDirectory, "levels", "level01.json"), file);
        var (output, _) = ConsoleCapture.Run(() =>
        {
            using var game = new Platform.Hosting.HeadlessHost(seed: 1);
            using var log = new Input.InputLog(new Input.DesktopInput());
            using var host = EditorHost.Open(new Cli.DesktopOptions { Edit = true, EditFile = file }, GameStatics.Reset);
            // Has to be attached before StartPlay, since the log learns of the game only through
            // this event.
            host.PlayStarted += log.Listen;
            host.StartPlay();
            game.RunSeconds(3f);
        });
        // Lines are trimmed and compared whole, so "level 1" must stand alone and "level 10" would
        // not pass.
        Assert.Contains("level 1", output.Split('\n', StringSplitOptions.TrimEntries));
    }

    [Theory]
    [InlineData("tried", "tried")]
    [InlineData("level01", "Level 1")]
    public void The_hud_of_a_play_session_names_the_file_being_played(string fileName, string shown)
    {
        var file = Path.Combine(DataDir, fileName + ".json");
        // Both cases play the same content, so the difference in the counter can come only from
        // the file's name.
        File.Copy(Path.Combine(_Game.Scripts.Content.ContentLoader.AssetsDirectory, "levels", "level01.json"), file);
        using var game = new Platform.Hosting.HeadlessHost(seed: 1);
        using var host = EditorHost.Open(new Cli.DesktopOptions { Edit = true, EditFile = file }, GameStatics.Reset);
        host.StartPlay();
        game.RunSeconds(1f);
        // Inactive objects are searched too, so the HUD is found whether or not it is showing at
        // that moment.
        var counter = Platform.Core.World.Current!.Roots
            .Select(r => r.GetComponentInChildren<_Game.Scripts.Screens.GameHUD>(includeInactive: true))
            .First(h => h != null)!.levelCounter!.Value;
        Assert.Equal(shown, counter);
    }

    [Fact]
    public void Frames_of_an_editor_at_rest_allocate_nothing()
    {
        var editor = new LevelEditor(null, "rest");
        editor.Paint(0, 0, ColorType.Blue);
        editor.AddCar(0, Lane.One, [ColorType.Blue], 4);
        using var session = new EditorSession(editor, Path.Combine(DataDir, "rest.json"), new LiveVerdict(new CountingWorkers(), ["greedy"], seeds: 3), null);
        var input = new EditorInput();
        void Frame()
        {
            input.Clear();
            input.Pointer(CellCenter(3), false); // resting over the board
            session.Apply(input);
            session.Tick();
        }
        // Runs past the settling time first, so the verdict's start and other one-time allocations
        // are over before measuring begins.
        for (var i = 0; i < EditorSession.SettleFrames + 5; i++) Frame(); // the verdict has run and reported

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result. Any new allocation in Apply or Tick for a resting pointer will fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_level_drawn_from_empty_with_the_mouse_and_keys_saves_and_is_won_in_the_game()
    {
        EditorKey[] colour = [EditorKey.Color1, EditorKey.Color3, EditorKey.Color2]; // blue, red, green columns
        // Each column is one downward stroke of four cells, c to 21 + c, released on the last.
        // With c % 3 choosing the colour, blue gets columns 0, 3 and 6 (12 characters), red 1 and
        // 4 (8), green 2 and 5 (8).
        for (var c = 0; c < 7; c++)
        {
            Frame(Vector2.Zero, keys: colour[c % 3]);
            for (var r = 0; r < 4; r++) Frame(CellCenter(r * 7 + c), left: true);
            Frame(CellCenter(21 + c));
        }
        Frame(Vector2.Zero, keys: EditorKey.Color1);
        for (var i = 0; i < 4; i++) Click(EditorLayout.LaneAdd(0));
        Frame(Vector2.Zero, keys: EditorKey.Color3);
        for (var i = 0; i < 3; i++) Click(EditorLayout.LaneAdd(1));
        Frame(Vector2.Zero, keys: EditorKey.Color2);
        for (var i = 0; i < 3; i++) Click(EditorLayout.LaneAdd(2));
        (int Field, string Value)[] fields = [(0, "0"), (1, "0"), (2, "0.8"), (6, "2"), (7, "4")];
        // Field 6 is committed before field 7, together giving a range of 2 to 4; Enter after each
        // value closes the field before the next click.
        foreach (var (field, value) in fields)
        {
            Click(EditorLayout.Field(field));
            Type(value);
        }
        Frame(Vector2.Zero, keys: EditorKey.Save);

        Assert.True(File.Exists(_session.Path), _session.Status);
        var output = new StringWriter();
        var error = new StringWriter();
        // Plays the saved file with the greedy bot on three seeds. Exit code 0 means the trial
        // ran, and the text check then asks for at least one win.
        Assert.Equal(0, LevelTrial.RunWorker(_session.Path, "greedy", [1, 2, 3], output, error));
        Assert.Contains(" won ", output.ToString());
    }
}
