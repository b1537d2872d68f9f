using CrowdLift.Desktop.Input;
using Platform.Input;
using Raylib_cs;

namespace CrowdLift.Desktop.Tests;

public sealed class InputMappingTests
{
    [Theory]
    [InlineData(KeyboardKey.Up, false, Keys.Up)]
    [InlineData(KeyboardKey.W, false, Keys.Up)]
    [InlineData(KeyboardKey.S, false, Keys.Down)]
    [InlineData(KeyboardKey.A, false, Keys.Left)]
    [InlineData(KeyboardKey.Right, false, Keys.Right)]
    [InlineData(KeyboardKey.Enter, false, Keys.Enter)]
    [InlineData(KeyboardKey.KpEnter, false, Keys.Enter)]
    [InlineData(KeyboardKey.Space, false, Keys.Enter)]
    [InlineData(KeyboardKey.Tab, false, Keys.Tab)]
    [InlineData(KeyboardKey.Tab, true, Keys.BackTab)]
    [InlineData(KeyboardKey.Escape, false, Keys.Escape)]
    [InlineData(KeyboardKey.F3, false, Keys.F3)]
    [InlineData(KeyboardKey.M, false, Keys.Map)]
    [InlineData(KeyboardKey.H, false, Keys.Help)]
    [InlineData(KeyboardKey.F1, false, Keys.Help)]
    [InlineData(KeyboardKey.Q, false, null)]
    [InlineData(KeyboardKey.F11, false, null)] // the window's own: fullscreen
    public void Keys_reach_the_game_by_the_names_it_reads(KeyboardKey key, bool shift, string? expected) =>
        Assert.Equal(expected, DesktopInput.KeyName(key, shift));

    // The window's own change of size or place (fullscreen, a restore) makes the pointer's new window position
    // no mouse move; the first frame has nothing to compare with.
    [Theory]
    [InlineData(540, 960, 430, 170, false)]
    [InlineData(1400, 1300, 0, 0, true)]
    [InlineData(540, 960, 0, 0, true)]
    [InlineData(500, 960, 430, 170, true)]
    public void A_window_that_changed_under_the_pointer_is_told_apart(int w, int h, int x, int y, bool changed)
    {
        var size = new System.Numerics.Vector2(540, 960);
        var place = new System.Numerics.Vector2(430, 170);
        Assert.Equal(changed, DesktopInput.WindowChanged(size, new(w, h), place, new(x, y)));
        Assert.False(DesktopInput.WindowChanged(null, new(w, h), null, new(x, y)));
    }

    // Everything the keyboard steers, the pad steers too, each button meaning one thing.
    [Fact]
    public void The_gamepad_covers_the_arrows_enter_and_escape()
    {
        var keys = DesktopInput.PadButtons.Select(b => b.Key).ToHashSet();
        Assert.Superset(new HashSet<string> { Keys.Up, Keys.Down, Keys.Left, Keys.Right, Keys.Enter, Keys.Escape, Keys.Map, Keys.Help }, keys);
        Assert.Equal(DesktopInput.PadButtons.Length, DesktopInput.PadButtons.Select(b => b.Button).Distinct().Count());
        Assert.Contains((GamepadButton.RightFaceDown, Keys.Enter), DesktopInput.PadButtons);
    }
}

public sealed class StickRepeatTests
{
    private const float Frame = 1f / 60f;

    // Frames at which a stick held right from frame 0 steps: at once, after 0.4 s, then every 0.15 s.
    [Fact]
    public void A_held_stick_steps_at_once_then_repeats_like_a_held_key()
    {
        var stick = new StickRepeat();
        var steps = new List<int>();
        for (var f = 0; f < 60; f++)
            if (stick.Step(1, 0, Frame)) steps.Add(f);
        // At 60 frames a second 0.4 s is 24 frames and 0.15 s is 9, giving 24, 33, 42 and 51. The
        // next step would fall on frame 60, just outside the loop.
        Assert.Equal(new[] { 0, 24, 33, 42, 51 }, steps);
    }

    [Theory]
    [InlineData(0, 0, false)] // back to the middle
    [InlineData(0, 1, true)] // turned to another side: a step at once
    [InlineData(1, 0, false)] // still held, before the repeat
    public void Turning_or_letting_go_starts_afresh(int x, int y, bool steps)
    {
        var stick = new StickRepeat();
        // The first call steps at once and the second falls within the 0.4 s delay, so the third
        // call shows whether the new direction restarts the timing.
        stick.Step(1, 0, Frame);
        stick.Step(1, 0, Frame);
        Assert.Equal(steps, stick.Step(x, y, Frame));
    }
}

public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crowdlift-elf-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Gives null when the Linux library was not packaged, which callers treat as a reason to skip.
    /// </summary>
    private static string? RaylibLibrary()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        return File.Exists(path) ? path : null;
    }

    // The hook needs the unexported GLFW setter and raylib's own callback from the shipped library.
    [Fact]
    public void The_shipped_linux_library_lists_the_functions_the_click_hook_needs()
    {
        var path = RaylibLibrary();
        if (path == null) return; // a package without the Linux library: the hook is not used there either
        string[] names = ["InitWindow", "GetKeyPressed", "glfwSetMouseButtonCallback", "MouseButtonCallback"];
        var found = new Dictionary<string, ulong>();

        Assert.True(ElfSymbols.TryRead(path, names, found));
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        // Four different non-zero values rule out a reader that finds the names but returns the
        // same address for them.
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    /// <summary>
    /// The reader must return false and leave the dictionary empty. For "missing" the switch writes
    /// nothing, so the path does not exist.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("not elf")]
    [InlineData("cut short")]
    [InlineData("missing")]
    public void A_file_that_is_no_whole_elf_library_is_refused_without_throwing(string kind)
    {
        var path = Path.Combine(_dir, "lib.so");
        var real = RaylibLibrary();
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "not elf": File.WriteAllText(path, new string('x', 4096)); break;
            case "cut short":
                if (real == null) return;
                // The start of the file is kept, so the ELF signature is still there and a check
                // of the signature alone would not refuse it.
                File.WriteAllBytes(path, File.ReadAllBytes(real).AsSpan(0, 200_000).ToArray());
                break;
        }
        var found = new Dictionary<string, ulong>();
        Assert.False(ElfSymbols.TryRead(path, ["InitWindow"], found));
        Assert.Empty(found);
    }
}
