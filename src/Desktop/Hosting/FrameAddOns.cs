namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Runs beside the window's loop: a benchmark's timers, screenshots, a recorder. Each hook is called once a
/// frame for every add-on in the order they were added (<see cref="End"/> in the reverse order); every hook
/// has an empty default, so an add-on writes only the ones it needs.
/// </summary>
public interface IFrameAddOn
{
    /// <summary>At the start of the frame, before the game reads its input; may hold the game still.</summary>
    void BeforeUpdate(WindowFrame frame) { }

    /// <summary>The game has read its input and stepped (unless held); the frame is not drawn yet.</summary>
    void AfterUpdate(WindowFrame frame) { }

    /// <summary>The frame is drawn and not yet shown: the place to draw over it or read it back.</summary>
    void AfterDraw(WindowFrame frame) { }

    /// <summary>The frame is shown and counted: the place to stop the loop.</summary>
    void AfterFrame(WindowFrame frame) { }

    /// <summary>Once, after the last frame.</summary>
    void End(WindowFrame frame) { }
}

/// <summary>Stands between the window's input and the game: feeds it in the window's stead, or listens to it.</summary>
public interface IInputAddOn
{
    /// <summary>Puts this frame's pointer and keys at the input seam in place of the window's; false leaves them to the window.</summary>
    bool Feed(WindowFrame frame) => false;

    /// <summary>After the frame's input reached the game, before it steps.</summary>
    void AfterInput(WindowFrame frame) { }
}

/// <summary>Takes the window over while it shows (the editor's drawing board): its own input, a still world, its own picture.</summary>
public interface IWindowMode
{
    /// <summary>The mode has the window: the game's world stands still and is neither heard nor drawn.</summary>
    bool Shows { get; }

    /// <summary>Runs the mode's part of a frame; true when the game takes this frame's input.</summary>
    bool Frame(in ViewLayout layout);

    /// <summary>After the game took the frame's input.</summary>
    void AfterGameInput();

    void Draw(int width, int height);
}

/// <summary>The frame at hand as the loop and its add-ons see it; one instance serves every frame.</summary>
public sealed class WindowFrame
{
    /// <summary>Frames shown so far, this one included once it is shown.</summary>
    public int Count { get; internal set; }

    /// <summary>When the first frame was shown, in milliseconds after the process started.</summary>
    public double FirstFrameMs { get; internal set; }

    /// <summary>The game time this frame steps.</summary>
    public float Dt { get; internal set; }

    /// <summary>The sum of the frame lengths: the window's own clock, which runs on while the world stands still.</summary>
    public double WindowClock { get; internal set; }

    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public ViewLayout Layout { get; internal set; }

    /// <summary>Window pixels to the reference viewport's (the pixels replays keep their points in).</summary>
    public float ToReference => Layout.Width > 0 ? (float)DesktopHost.WindowWidth / Layout.Width : 1f;

    /// <summary>
    /// Set before the update by an add-on whose file counts frames (a recording, a replay): the frame has the
    /// fixed length, and a pause adds none.
    /// </summary>
    public bool Counted { get; set; }

    /// <summary>Set before the update: the game reads no input and does not step this frame.</summary>
    public bool Held { get; set; }

    /// <summary>Set when the loop ended at the --quit-after limit: its seconds.</summary>
    public float? TimedOutAfter { get; internal set; }

    public bool Stopping { get; private set; }

    public int ExitCode { get; set; }

    /// <summary>Ends the loop: no later add-on gets this hook, the frame goes no further.</summary>
    public void Stop() => Stopping = true;
}

/// <summary>
/// The add-ons of a run in the order they were added. A hook goes to each in turn until one stops the loop;
/// <see cref="End"/> goes to all, the last added first, as a stack is taken down.
/// </summary>
public sealed class FrameAddOnList
{
    private readonly List<IFrameAddOn> _frame = new();
    private readonly List<IInputAddOn> _input = new();

    /// <summary>Adds an add-on under each of the interfaces it has.</summary>
    public void Add(object addOn)
    {
        if (addOn is IFrameAddOn frame) _frame.Add(frame);
        if (addOn is IInputAddOn input) _input.Add(input);
        if (addOn is not (IFrameAddOn or IInputAddOn)) throw new ArgumentException($"{addOn.GetType().Name} is no frame add-on", nameof(addOn));
    }

    // Each returns false when an add-on stopped the loop.
    public bool BeforeUpdate(WindowFrame frame) => Call(frame, static (a, f) => a.BeforeUpdate(f));
    public bool AfterUpdate(WindowFrame frame) => Call(frame, static (a, f) => a.AfterUpdate(f));
    public bool AfterDraw(WindowFrame frame) => Call(frame, static (a, f) => a.AfterDraw(f));
    public bool AfterFrame(WindowFrame frame) => Call(frame, static (a, f) => a.AfterFrame(f));

    public void End(WindowFrame frame)
    {
        for (var i = _frame.Count - 1; i >= 0; i--) _frame[i].End(frame);
    }

    /// <summary>The first add-on that feeds the frame's input in the window's stead; false when none does.</summary>
    public bool Feed(WindowFrame frame)
    {
        for (var i = 0; i < _input.Count; i++)
            if (_input[i].Feed(frame)) return true;
        return false;
    }

    public void AfterInput(WindowFrame frame)
    {
        for (var i = 0; i < _input.Count; i++) _input[i].AfterInput(frame);
    }

    private bool Call(WindowFrame frame, Action<IFrameAddOn, WindowFrame> hook)
    {
        for (var i = 0; i < _frame.Count && !frame.Stopping; i++) hook(_frame[i], frame);
        return !frame.Stopping;
    }
}
