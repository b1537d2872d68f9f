/*
 * Pins down the command line: which options are read, which combinations are refused and with what
 * message, and that the help text matches the parser's table. Each parsing test hands
 * OptionsParser.Parse an argument array and inspects the result, where Ok tells whether Options or
 * Error is the part to read. Most cases are written as one line split at single spaces, so no
 * argument in them can contain a space or be quoted.
 */
using CrowdLift.Desktop.Cli;

namespace CrowdLift.Desktop.Tests;

public class OptionsParserTests
{
    [Fact]
    public void No_arguments_is_an_ordinary_session()
    {
        var r = OptionsParser.Parse([]);
        Assert.True(r.Ok);
        // The two objects are separate instances, so this relies on DesktopOptions comparing by
        // value.
        Assert.Equal(new DesktopOptions(), r.Options);
        Assert.False(r.Options!.Deterministic);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Written as an array because the --at value has a space inside it. The seed uses the
        // equals form with a negative number, and the times are deliberately out of order.
        var r = OptionsParser.Parse(["--level", "7", "--data-dir", "/tmp/d", "--seed=-3", "--autoplay",
            "--screenshot", "shots", "--at", "3, 1,2.5", "--quit-after", "20", "--overlays", "--colliders"]);
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal(7, o.Level);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-3, o.Seed);
        Assert.True(o.Autoplay);
        Assert.Equal("shots", o.ScreenshotDir);
        Assert.Equal([1f, 2.5f, 3f], o.ShotTimes); // sorted, so capture can take them in order
        Assert.Equal(20f, o.QuitAfter);
        Assert.True(o.Overlays && o.Colliders);
        Assert.True(o.Deterministic);
    }

    /// <summary>
    /// Only acceptance is checked here, not the values read.
    /// </summary>
    [Theory]
    [InlineData("--bench-frames 600")]
    [InlineData("--bench-frames 600 --dump-frame f.bin")]
    [InlineData("--check-png a.png")]
    [InlineData("--sounds out --play")]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Stand_alone_modes_parse(string line)
    {
        Assert.True(OptionsParser.Parse(line.Split(' ')).Ok);
    }

    /// <summary>
    /// Each message is a fragment that the error must contain, so the wording around it may change.
    /// An option name is not taken as a value: "--level --autoplay" lacks one, whereas -1 after
    /// --quit-after is read and then refused for its range. NaN needs its own case because every
    /// ordering comparison with it is false, so a plain "not above 0" test written as &lt;= would
    /// let it through. The 100x800 and 9000x800 sizes are well formed and fail on range alone.
    /// </summary>
    [Theory]
    [InlineData("--level", "needs a value")]
    [InlineData("--level 0", "at least 1")]
    [InlineData("--level x", "whole number")]
    [InlineData("--level --autoplay", "needs a value")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--quit-after -1", "above 0")]
    [InlineData("--quit-after NaN", "above 0")]
    [InlineData("--bench-frames 0", "at least 1")]
    [InlineData("--screenshot out", "needs --at")]
    [InlineData("--at 1,2", "only used with --screenshot")]
    [InlineData("--screenshot out --at 1,-2", "0 seconds or more")]
    [InlineData("--screenshot out --at ,", "expects times")]
    [InlineData("--screenshot out --at 1 --bench-frames 5", "cannot be combined")]
    [InlineData("--dump-frame f.bin", "only used with --bench-frames")]
    [InlineData("--play", "only used with --sounds")]
    [InlineData("--autoplay=yes", "takes no value")]
    [InlineData("--overlays=1", "takes no value")]
    [InlineData("--sounds out --play=all", "--play takes no value")]
    [InlineData("--help=1", "--help takes no value")]
    [InlineData("-x", "unknown option -x")]
    [InlineData("--fullscreen", "unknown option --fullscreen")]
    [InlineData("--window 1280", "WIDTHxHEIGHT")]
    [InlineData("--colour-table 3 --bench-frames 10", "runs on its own")]
    [InlineData("--window 1280x-800", "WIDTHxHEIGHT")]
    [InlineData("--window 100x800", "WIDTHxHEIGHT")]
    [InlineData("--window 9000x800", "WIDTHxHEIGHT")]
    [InlineData("level", "unexpected argument 'level'")]
    [InlineData("--edit --autoplay", "cannot be combined")]
    [InlineData("--edit=", "non-empty")]
    public void Bad_arguments_say_what_is_wrong(string line, string message)
    {
        var r = OptionsParser.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// The file is optional, so a following argument that is itself an option must not be swallowed
    /// as its name: "--edit --screenshot out" leaves EditFile null. An empty value after the equals
    /// sign is refused among the bad arguments above.
    /// </summary>
    [Theory]
    [InlineData("--edit", null)]
    [InlineData("--edit my.json", "my.json")]
    [InlineData("--edit=my.json --overlays", "my.json")]
    [InlineData("--edit --screenshot out --at 1", null)]
    [InlineData("--edit lv.json --screenshot out --at 1,2", "lv.json")]
    public void Edit_takes_an_optional_file_and_screenshots(string line, string? file)
    {
        var r = OptionsParser.Parse(line.Split(' '));
        Assert.True(r.Ok, r.Error);
        Assert.True(r.Options!.Edit);
        Assert.Equal(file, r.Options.EditFile);
        // No seed is given in these cases, so taking screenshots is enough by itself to make a
        // session deterministic, and editing alone is not.
        Assert.Equal(line.Contains("--screenshot"), r.Options.Deterministic);
    }

    /// <summary>
    /// The separator may be x or X, and the value may follow a space or an equals sign.
    /// </summary>
    [Theory]
    [InlineData("--window 1280x800", 1280, 800)]
    [InlineData("--window=500X1200", 500, 1200)]
    public void Window_size_parses(string line, int width, int height)
    {
        Assert.Equal((width, height), OptionsParser.Parse(line.Split(' ')).Options!.Window);
    }

    /// <summary>The help is written by hand; every option of the parser's table is in it, and every option it
    /// lists is one the parser takes.</summary>
    [Fact]
    public void The_help_and_the_table_name_the_same_options()
    {
        // Takes options only where they open an indented line, so a mention in running text does
        // not count as listed. A line starting "  -h, --help" yields both names, so the parser's
        // table must hold the short forms too.
        var listed = System.Text.RegularExpressions.Regex.Matches(OptionsParser.HelpText, @"^\s+(?:(-\w), )?(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .SelectMany(m => m.Groups[1].Success ? new[] { m.Groups[1].Value, m.Groups[2].Value } : [m.Groups[2].Value]).ToHashSet();
        // The help side is a set but Names is not, so a name entered twice in the table also
        // fails.
        Assert.Equal(listed.Order(StringComparer.Ordinal), OptionsParser.Names.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The list is spelled out by hand so that an option dropped from both the help and the table
    /// is still noticed; the comparison above would pass in that case.
    /// </summary>
    [Fact]
    public void Help_names_every_option()
    {
        foreach (var option in new[] { "--level", "--data-dir", "--seed", "--autoplay", "--screenshot", "--at", "--quit-after", "--bench-frames", "--dump-frame", "--check-png", "--overlays", "--colliders", "--edit", "--window", "--colour-table", "--help" })
            Assert.Contains(option, OptionsParser.HelpText);
    }
}
