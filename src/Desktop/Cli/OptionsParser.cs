/*
 * Turns the command-line arguments into a DesktopOptions record, or into one message that says
 * what was wrong. Parse walks the arguments from left to right, looks each name up in ByName,
 * takes a value the way the option's Takes says, and lets the option's Set delegate return a
 * changed copy of the options. The converters lower down check the text of single values and throw
 * OptionError, which Parse catches and turns into the result. Rules that involve several options
 * are checked only after the whole line has been read, so the order of options does not matter for
 * them.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace CrowdLift.Desktop.Cli;

/// <summary>Result of parsing: options, or a message saying what was wrong.</summary>
public readonly record struct ParseResult(DesktopOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two fields, so a false value here means Error holds the
    /// message. A default ParseResult has neither and also reads as not ok.
    /// </summary>
    public bool Ok => Options != null;
}

/// <summary>
/// A small parser over a table of options (name, how it takes a value, what it sets): clear messages, no
/// reflection. Accepts "--name value" and "--name=value".
/// </summary>
public static class OptionsParser
{
    /// <summary>
    /// Written by hand rather than built from Table, so an option added, renamed or removed there
    /// has to be changed here too; Names lets a check compare the two. The column of the closing
    /// quotes sets how much indentation is stripped, so no text line may start to the left of it.
    /// </summary>
    public const string HelpText = """
        CrowdLift - tap a group of same-coloured characters to send them to their car.

        Usage: CrowdLift [options]   (from the source: dotnet run --project src/Desktop -- [options])

          --level N             start at level N (stored as the saved level)
          --data-dir DIR        keep the save file and the local telemetry files in DIR
          --seed S              seed the game's random sources (repeatable runs)
          --autoplay            let the bot play (for demos)
          --screenshot DIR      write PNG frames into DIR at the times given by --at, then quit
          --at T1,T2,...        game times in seconds for --screenshot
          --quit-after SECONDS  quit after this many seconds of wall-clock time
          --bench-frames N      run N frames, print update and draw frame times (p50/p99/max) and the
                                start-up time, quit
          --dump-frame FILE     with --bench-frames: write the last frame's meshes and instances to FILE
                                (for the raw reference loop in bench/)
          --check-png FILE      exit 0 when FILE is a readable PNG that is not blank, else 1
          --record FILE         also write this session's replay to FILE (every session is kept in
                                the data folder's replays/, the last 20 files)
          --replay FILE         play a replay file in the window: its input, not the mouse's
          --sounds DIR          render every clip and the busy mixes of play to WAV files in DIR and
                                print their length, peak, loudness (LUFS) and tails; no window
          --play                with --sounds: also play every clip in turn on the sound device and
                                write that run as rendered (device-check.wav), to compare the two
          --overlays            start with the frame-rate overlays shown (F3 toggles them)
          --colliders           start with the collider boxes shown (F4 toggles them)
          --map                 open the level map when the first level starts (for --screenshot and
                                --bench-frames)
          --input-log           print a line for every press the game receives and every group sent,
                                and once play runs, the window pixel of a group that a click would send
          --edit [FILE]         open the level editor on FILE (a new level when FILE does not exist yet)
          --window WxH          open the window at this size in pixels (default 540x960)
          --colour-table T      at game time T, measure the drawn characters' colours, print the
                                CIEDE2000 table (normal vision and three deficiencies), quit (1: too close)
          --verbose             also print notes of normal states (session recording off)
          --version             print the game's version and exit
          -h, --help            show this text

        Screenshots, benchmarks and replays step the game by exactly 1/60 s per frame, so runs repeat;
        a session with the window in the background stops its clock (nothing runs) instead.

        Keys: arrows or WASD move the cell cursor, Enter or Space taps (or presses the focused button),
        Tab moves between buttons, F11 fullscreen, Esc settings, M the level map, F3 frame-rate overlays,
        F4 collider boxes; on the level map the wheel, a drag, the arrows or the stick scroll and move, Enter or
        a click picks. Gamepad: d-pad or left stick, A taps or presses, Start or B settings, Back the level map.
        Right mouse button: tutorial finger.
        Environment: CROWDLIFT_DATA_DIR (as --data-dir), CROWDLIFT_MSAA=0|1 (antialiasing off/on;
        by default on where a GPU is found), CROWDLIFT_MOUSE_HOOK=0 (poll the mouse buttons through each
        frame instead of latching every press; a click shorter than a millisecond can then be lost).
        """;

    /// <summary>How an option takes its value.</summary>
    private enum Takes
    {
        /// <summary>A switch: "--name" alone ("--name=x" is refused).</summary>
        Nothing,

        /// <summary>"--name value" or "--name=value"; a following option is no value.</summary>
        Value,

        /// <summary>A value that may be left out: the next argument when it is not an option.</summary>
        OptionalValue,
    }

    /// <summary>One option: its name (and short alias), how it takes a value and what it sets.</summary>
    private sealed record Option(string Name, Takes Takes, Func<DesktopOptions, string, string?, DesktopOptions> Set, string? Alias = null);

    /// <summary>
    /// The setter can ignore the value: Parse refuses "--name=x" for a switch before Set is called.
    /// </summary>
    private static Option Flag(string name, Func<DesktopOptions, DesktopOptions> set, string? alias = null) =>
        new(name, Takes.Nothing, (o, _, _) => set(o), alias);

    /// <summary>
    /// The null-forgiving v! holds because Parse throws for Takes.Value when no value is found. The
    /// text can still be empty, as in "--data-dir=", so each setter has to check it through a
    /// converter.
    /// </summary>
    private static Option Valued(string name, Func<DesktopOptions, string, string, DesktopOptions> set) =>
        new(name, Takes.Value, (o, n, v) => set(o, n, v!));

    // Every option of the game, in the order of the help text.
    private static readonly Option[] Table =
    [
        Valued("--level", (o, n, v) => o with { Level = PositiveInt(n, v) }),
        Valued("--data-dir", (o, n, v) => o with { DataDir = NonEmpty(n, v) }),
        Valued("--seed", (o, n, v) => o with { Seed = AnyInt(n, v) }),
        Flag("--autoplay", o => o with { Autoplay = true }),
        Valued("--screenshot", (o, n, v) => o with { ScreenshotDir = NonEmpty(n, v) }),
        Valued("--at", (o, n, v) => o with { ShotTimes = Times(n, v) }),
        Valued("--quit-after", (o, n, v) => o with { QuitAfter = PositiveSeconds(n, v) }),
        Valued("--bench-frames", (o, n, v) => o with { BenchFrames = PositiveInt(n, v) }),
        Valued("--dump-frame", (o, n, v) => o with { DumpFrame = NonEmpty(n, v) }),
        Valued("--check-png", (o, n, v) => o with { CheckPng = NonEmpty(n, v) }),
        Valued("--record", (o, n, v) => o with { RecordFile = NonEmpty(n, v) }),
        Valued("--replay", (o, n, v) => o with { ReplayFile = NonEmpty(n, v) }),
        Valued("--sounds", (o, n, v) => o with { SoundsDir = NonEmpty(n, v) }),
        Flag("--play", o => o with { PlaySounds = true }),
        Flag("--overlays", o => o with { Overlays = true }),
        Flag("--colliders", o => o with { Colliders = true }),
        Flag("--map", o => o with { Map = true }),
        Flag("--input-log", o => o with { InputLog = true }),
        // The file is optional: a following option starts a new level.
        new("--edit", Takes.OptionalValue, (o, n, v) => o with { Edit = true, EditFile = v == null ? null : NonEmpty(n, v) }),
        Valued("--window", (o, n, v) => o with { Window = Size(n, v) }),
        Valued("--colour-table", (o, n, v) => o with { ColourTableAt = Times(n, v)[0] }),
        Flag("--verbose", o => o with { Verbose = true }),
        Flag("--version", o => o with { Version = true }),
        Flag("--help", o => o with { Help = true }, alias: "-h"),
    ];

    /// <summary>Every option name the parser takes (aliases included), for the help text's check.</summary>
    public static IReadOnlyList<string> Names { get; } = Table.SelectMany(t => t.Alias == null ? [t.Name] : new[] { t.Alias, t.Name }).ToArray();

    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay below Table. An alias
    /// leads to the same Option object as the full name, and the ordinal comparer makes names
    /// case-sensitive: "--Level" is unknown.
    /// </summary>
    private static readonly FrozenDictionary<string, Option> ByName = Table
        .SelectMany(t => t.Alias == null ? [(t.Name, t)] : new[] { (t.Name, t), (t.Alias, t) })
        .ToFrozenDictionary(e => e.Item1, e => e.t, StringComparer.Ordinal);

    /// <summary>
    /// Only two dashes mark an option, so a negative number still counts as a value: "--seed -5"
    /// sets the seed to -5.
    /// </summary>
    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Expects the arguments without the program name, since any text that is not an option or its
    /// value is an error. An empty list gives the defaults. Bad input comes back as the first error
    /// met, not as an exception.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // The index also moves inside the loop: an option that takes the next argument as its
        // value steps over it with ++i.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=', so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". Requiring eq > 2 leaves at least one character after the dashes; "--=x"
            // stays whole and is reported as unknown.
            if (IsOption(arg) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            try
            {
                if (!ByName.TryGetValue(name, out var option))
                    throw new OptionError(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{arg}'");
                // An inline value wins and may itself start with "--", while a separate one may
                // not. In "--edit --map" the next argument is an option, so --edit gets null and
                // --map is read in the next round; in "--level --map" the same case is an error.
                // The empty inline text of "--autoplay=" is not null, so a switch refuses that
                // too.
                var value = option.Takes switch
                {
                    Takes.Nothing => inline == null ? null : throw new OptionError($"{name} takes no value"),
                    Takes.Value => inline ?? (i + 1 < args.Count && !IsOption(args[i + 1]) ? args[++i] : throw new OptionError($"{name} needs a value")),
                    _ => inline ?? (i + 1 < args.Count && !IsOption(args[i + 1]) ? args[++i] : null),
                };
                // Runs inside the try because the converters called by Set throw OptionError. Each
                // call builds on the previous record, so a repeated option overrides: "--level 2
                // --level 5" ends with 5.
                o = option.Set(o, name, value);
            }
            catch (OptionError e)
            {
                return new ParseResult(null, e.Message);
            }
        }
        // Times() refuses an empty list, so times are there exactly when --at was given.
        var shotTimesGiven = o.ShotTimes.Count > 0;

        // This check and the next make --screenshot and --at come together or not at all.
        if (o.ScreenshotDir != null && !shotTimesGiven) return new ParseResult(null, "--screenshot needs --at T1,T2,...");
        if (o.ScreenshotDir == null && shotTimesGiven) return new ParseResult(null, "--at is only used with --screenshot DIR");
        if (o.SoundsDir == null && o.PlaySounds) return new ParseResult(null, "--play is only used with --sounds DIR");
        if (o.DumpFrame != null && o.BenchFrames == null) return new ParseResult(null, "--dump-frame is only used with --bench-frames N");
        if (o.ColourTableAt != null && (o.ScreenshotDir != null || o.BenchFrames != null))
            return new ParseResult(null, "--colour-table runs on its own (without --screenshot or --bench-frames)");
        if (o.ScreenshotDir != null && o.BenchFrames != null)
            return new ParseResult(null, "--screenshot and --bench-frames cannot be combined");
        // Level and Seed are nullable so that this can tell an option that was given from one left
        // out, whatever its number.
        if (o.ReplayFile != null && (o.Level != null || o.Seed != null || o.Autoplay || o.RecordFile != null || o.Edit))
            return new ParseResult(null, "--replay takes its level and seed from the file; it cannot be combined with --level, --seed, --autoplay, --record or --edit");
        if (o.Edit && o.Autoplay) return new ParseResult(null, "--edit cannot be combined with --autoplay");
        return new ParseResult(o, null);
    }

    /// <summary>
    /// Carries a message from the converters up to Parse, the only place that catches it. Other
    /// exception types are not turned into a ParseResult.
    /// </summary>
    private sealed class OptionError(string message) : Exception(message);

    private static int PositiveInt(string name, string text)
    {
        // TryParse also returns false for a number too large for an int, so "3000000000" gets the
        // same message as "abc" or "0". The invariant culture keeps the result independent of the
        // machine's regional settings.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 1)
            throw new OptionError($"{name} expects a whole number of at least 1, got '{text}'");
        return v;
    }

    /// <summary>
    /// Zero and negative numbers pass; only text that is not a whole number within the range of int
    /// is refused.
    /// </summary>
    private static int AnyInt(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new OptionError($"{name} expects a whole number, got '{text}'");
        return v;
    }

    private static float PositiveSeconds(string name, string text)
    {
        // The finite check is needed beside the comparison: "NaN" parses as a float, and NaN <= 0
        // is false. The decimal sign is a point on every machine, so "0.5" passes and "0,5" does
        // not.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v <= 0)
            throw new OptionError($"{name} expects a number of seconds above 0, got '{text}'");
        return v;
    }

    private static (int Width, int Height) Size(string name, string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None allows digits only, without signs or spaces. "540x960" gives (540,
        // 960); "540x960x2" fails on the part count, "-540x960" on the sign and "100x960" on the
        // lower bound.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            return (w, h);
        throw new OptionError($"{name} expects WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, got '{text}'");
    }

    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike; the error message of Size
    /// quotes them.
    /// </summary>
    private const int MinWindowSide = 180, MaxWindowSide = 8192;

    /// <summary>
    /// Refuses text made only of white space as well, but returns accepted text as it was given,
    /// without trimming.
    /// </summary>
    private static string NonEmpty(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new OptionError($"{name} needs a non-empty value") : text;

    /// <summary>
    /// Returns at least one time, in ascending order: "3, 1,,2" becomes 1, 2, 3. Parse counts on
    /// the list not being empty to tell whether --at was given, and --colour-table reads element 0,
    /// which is the smallest time.
    /// </summary>
    private static float[] Times(string name, string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new OptionError($"{name} expects times in seconds, e.g. 1,3");
        var times = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            // Zero is allowed here, unlike in PositiveSeconds. One bad entry refuses the whole
            // list, and the message quotes just that entry.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !float.IsFinite(t) || t < 0)
                throw new OptionError($"{name} expects times of 0 seconds or more, got '{parts[i]}'");
            times[i] = t;
        }
        // ShotTimes promises ascending times, while the user may type them in any order. Equal
        // times are kept, so "1,1" stays two entries.
        Array.Sort(times);
        return times;
    }
}
