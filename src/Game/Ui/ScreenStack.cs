using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Screens;

/// <summary>The game's screens, lowest first: a screen lies above every screen before it.</summary>
public enum ScreenKind
{
    Play,
    Tips,
    Map,
    Lose,
    Win,
    Settings,
}

/// <summary>
/// The one owner of the screens: which is on top, which hears the pointer and the keys, and whether play runs
/// underneath. Screens lie in <see cref="ScreenKind"/>'s order (settings over the results, so a level that ends
/// while the panel is open still lets the player close it); the top is the highest open screen that takes
/// input, or play. Esc (the gamepad's B and Start) goes back on the top screen. A press that a screen had
/// (its button, its backdrop, a press while the cover is not fully open) is spent there, and so is a quick run
/// of presses at the same place that follows it: clicking on after a screen's button never reaches the board.
/// </summary>
public sealed class ScreenStack : Component
{
    /// <summary>Presses closer than this (reference pixels) to the last spent one continue its run.</summary>
    public const float RunRadius = 40f;

    /// <summary>Presses within this many seconds of the last spent one continue its run.</summary>
    public const float RunGap = 0.4f;

    private const int Kinds = (int)ScreenKind.Settings + 1;

    private readonly Func<bool>?[] _isOpen = new Func<bool>?[Kinds];
    private readonly bool[] _takesInput = new bool[Kinds];
    private readonly bool[] _playRuns = new bool[Kinds];
    private readonly Action?[] _back = new Action?[Kinds];

    private bool _paused;
    private float _savedTimeScale = 1f;

    private bool _pressRun;
    private Vector2 _pressRunAt;
    private float _pressRunTime;
    private bool _keyRun;
    private float _keyRunTime;

    public static ScreenStack? Instance { get => GameState.Play.ScreenStack; private set => GameState.Play.ScreenStack = value; }


    /// <summary>The screen that hears the pointer and the keys.</summary>
    public static ScreenKind TopScreen => Instance?.Top ?? ScreenKind.Play;

    /// <summary>An open screen covers the whole view: the scene under it need not be drawn.</summary>
    public static bool SceneHidden => Instance?._hidesScene?.Invoke() == true;

    private Func<bool>? _hidesScene;

    /// <summary>Names what says whether an opaque screen covers the whole view now.</summary>
    public void HidesSceneWhile(Func<bool> covered) => _hidesScene = covered;

    /// <summary>
    /// Adds a screen: <paramref name="isOpen"/> says whether it shows, <paramref name="takesInput"/> whether it
    /// takes the pointer and keys from what lies under it, <paramref name="playRunsUnder"/> whether the level
    /// goes on meanwhile, <paramref name="back"/> what Esc does on it (nothing when null).
    /// </summary>
    public void Register(ScreenKind kind, Func<bool> isOpen, bool takesInput, bool playRunsUnder, Action? back)
    {
        var k = (int)kind;
        _isOpen[k] = isOpen;
        _takesInput[k] = takesInput;
        _playRuns[k] = playRunsUnder;
        _back[k] = back;
    }

    /// <summary>A panel with a view: open while the view shows or is on its way in.</summary>
    public void Register(ScreenKind kind, View view, bool playRunsUnder, Action? back) =>
        Register(kind, () => view.IsShown, true, playRunsUnder, back);

    public bool IsOpen(ScreenKind kind) => kind == ScreenKind.Play || _isOpen[(int)kind]?.Invoke() == true;

    /// <summary>The highest open screen that takes input, else play.</summary>
    public ScreenKind Top
    {
        get
        {
            for (var k = Kinds - 1; k > 0; k--)
                if (_takesInput[k] && _isOpen[k]?.Invoke() == true) return (ScreenKind)k;
            return ScreenKind.Play;
        }
    }

    /// <summary>No open screen holds the level still.</summary>
    public bool PlayRuns
    {
        get
        {
            for (var k = 1; k < Kinds; k++)
                if (!_playRuns[k] && _isOpen[k]?.Invoke() == true) return false;
            return true;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>What the map key does on the board (opens the map; the map's own back closes it).</summary>
    public Action? mapKey;

    /// <summary>What the help key does on the board (the "?" button's press: the tips card opens).</summary>
    public Action? helpKey;

    protected override void Update()
    {
        Refresh();
        if (PointerInput.KeyDown(Keys.Help))
        {
            // The keys' way to the "?" button; pressed again it closes the card.
            var at = Top;
            if (at == ScreenKind.Tips) _back[(int)ScreenKind.Tips]?.Invoke();
            else if (at == ScreenKind.Play) helpKey?.Invoke();
            Refresh();
        }
        if (PointerInput.KeyDown(Keys.Map))
        {
            var at = Top;
            if (at == ScreenKind.Map) _back[(int)ScreenKind.Map]?.Invoke();
            else if (at == ScreenKind.Play) mapKey?.Invoke();
            Refresh();
        }
        if (!PointerInput.KeyDown(Keys.Escape)) return;
        var top = Top;
        if (top == ScreenKind.Play)
        {
            // Esc on the board opens the settings panel, while a level is played.
            if (GameManager.state == State.Playing) _back[(int)ScreenKind.Play]?.Invoke();
        }
        else
        {
            _back[(int)top]?.Invoke();
        }
        Refresh();
    }

    /// <summary>Holds the level still while a screen that stops play is open; call after opening or closing one.</summary>
    public void Refresh()
    {
        var hold = !PlayRuns;
        if (hold == _paused) return;
        _paused = hold;
        if (hold)
        {
            _savedTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else if (Time.TimeScale == 0f)
        {
            // Someone else (the window losing focus) may hold the scale too; only undo our own zero.
            Time.TimeScale = _savedTimeScale;
        }
    }

    /// <summary>
    /// Whether the frame's pointer press number <paramref name="index"/> reaches the board; the board asks once
    /// per press, in order. Spent: a press the interface had, one while a screen is on top or the cover is not
    /// fully open, and one that continues a quick run of spent presses at the same place.
    /// </summary>
    public bool BoardTakesPress(int index, Vector2 uiPosition)
    {
        var now = Time.UnscaledTimeSinceStart;
        LastPressContinuedRun = ContinuesRun(uiPosition);
        var spent = UiInput.IsSpent(index) || !BoardOpen() || LastPressContinuedRun;
        if (!spent) return true;
        _pressRun = true;
        _pressRunAt = uiPosition;
        _pressRunTime = now;
        return false;
    }

    /// <summary>Whether a press at <paramref name="uiPosition"/> now would continue the run of spent presses.</summary>
    public bool ContinuesRun(Vector2 uiPosition) => RunAlive && Vector2.Distance(uiPosition, _pressRunAt) <= RunRadius;

    /// <summary>A run of spent presses may still go on (its last press is recent).</summary>
    public bool RunAlive => _pressRun && Time.UnscaledTimeSinceStart - _pressRunTime <= RunGap;

    /// <summary>The latest pointer press the board was asked about went on with a run of spent presses.</summary>
    public bool LastPressContinuedRun { get; private set; }

    /// <summary>
    /// The same for the cell cursor's Enter: spent while the board is not open or a panel had this frame's keys,
    /// and when it continues a quick run of spent Enters.
    /// </summary>
    public bool BoardTakesEnter(bool keysTakenElsewhere)
    {
        var now = Time.UnscaledTimeSinceStart;
        var spent = keysTakenElsewhere || !BoardOpen() || (_keyRun && now - _keyRunTime <= RunGap);
        if (!spent) return true;
        _keyRun = true;
        _keyRunTime = now;
        return false;
    }

    /// <summary>A run of spent Enters may still go on (its last one is recent).</summary>
    public bool EnterRunAlive => _keyRun && Time.UnscaledTimeSinceStart - _keyRunTime <= RunGap;

    /// <summary>Notes an Enter a screen took, so the next quick ones stay with it.</summary>
    public void SpendEnter()
    {
        _keyRun = true;
        _keyRunTime = Time.UnscaledTimeSinceStart;
    }

    // Play is on top, a level is played and the cover is fully open.
    private bool BoardOpen() => Top == ScreenKind.Play && GameManager.state == State.Playing && GameManager.CoverOpen;
}
