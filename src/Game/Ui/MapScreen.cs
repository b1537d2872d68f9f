using System.Globalization;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Screens;

/// <summary>
/// The level map: a path of every level reached, from level 1 at the bottom up, the current one highlighted
/// and centred when the map opens, the next few locked, each reached level with its best stars, and the total
/// of stars at the top. The HUD's map button opens it while a level is played (play holds still under it);
/// Esc, the gamepad's B and its back button close it. The wheel, a drag, the arrows, the d-pad and the stick
/// scroll and move the selection; Enter, A or a click picks: the saved level goes on, an earlier one is
/// played again. A few places are reused for whichever levels are in sight, so a long campaign costs no more.
/// </summary>
public sealed partial class MapScreen : Component
{
    /// <summary>Vertical distance between two levels on the path, reference pixels.</summary>
    public const float Spacing = 150f;

    /// <summary>Height of level 1 over the screen's bottom edge.</summary>
    public const float Base = 190f;

    /// <summary>How far the path sways to the sides.</summary>
    public const float Sway = 110f;

    /// <summary>Height of the bar at the top (back button, title, stars).</summary>
    public const float TopBar = 110f;

    /// <summary>Locked levels shown past the current one.</summary>
    public const int LockedAhead = 3;

    /// <summary>A press that moves further than this is a drag, not a pick.</summary>
    public const float DragThreshold = 12f;

    private const float Follow = 12f;

    private static readonly Color Locked = new(0.70f, 0.70f, 0.76f);
    private static readonly Color Current = new(1f, 0.78f, 0.2f);
    private static readonly Color Earned = new(1f, 0.8f, 0.2f);
    private static readonly Color Missed = new(1f, 1f, 1f, 0.55f);

    public View? view;
    public Button? backButton;
    public Text? totalText;
    public readonly List<MapNode> nodes = new();

    /// <summary>Open the map at the next level start (the window's --map switch).</summary>
    public bool openOnStart;

    private readonly Action<LevelData> _onLevelStart;
    private int _current = 1;
    private int _last = 1;
    private int _selected = 1;
    private int _first = -1;
    private float _scroll;
    private float _target;
    private bool _placed;
    private bool _dragging;
    private bool _dragMoved;
    private float _dragFromY;
    private float _dragFromScroll;
    private MapNode? _focused;
    private bool _onBack;

    // The map opened while a quick run of presses went on (clicking on after Continue): those presses pick nothing.
    private bool _inheritedRun;

    // The same for Enter held on from before the map opened.
    private bool _inheritedEnters;

    // A level clicked this frame; picked once the frame's presses have been judged (the board's pass runs first).
    private int _clicked;
    private bool _listening;

    public MapScreen() => _onLevelStart = OnLevelStarted;

    /// <summary>The level the keys have selected.</summary>
    public int Selected => _selected;

    /// <summary>The highest level on the path (the last locked one).</summary>
    public int LastShown => _last;

    /// <summary>How far the path is scrolled: 0 shows level 1 at its place near the bottom.</summary>
    public float Scroll => _scroll;

    public bool IsOpen => view != null && view.IsShown;

    protected override void Awake()
    {
        GameManager.OnLevelStart += _onLevelStart;
        Listen();
    }

    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= _onLevelStart;
        if (!_listening) return;
        backButton?.RemoveListener(OnBackButtonClicked);
        foreach (var node in nodes) node.button.RemoveAllListeners();
    }

    private void Listen()
    {
        if (_listening || view == null) return;
        _listening = true;
        backButton?.AddListener(OnBackButtonClicked);
        foreach (var node in nodes)
        {
            var n = node;
            node.button.AddListener(() => OnNodeClicked(n));
        }
    }

    private void OnLevelStarted(LevelData level)
    {
        if (Campaign.TakeMapOnStart() || openOnStart)
        {
            openOnStart = false;
            Show();
        }
        else
        {
            view?.Hide(true);
        }
    }

    /// <summary>The HUD's map button: opens the map while a level is played and nothing lies over the board.</summary>
    public void OnMapButtonClicked()
    {
        // A level tried on its own (the editor) has no campaign to show.
        if (!Campaign.Counts) return;
        if (GameManager.state != State.Playing || !GameManager.CoverOpen || ScreenStack.TopScreen != ScreenKind.Play) return;
        PlayClick();
        Show();
    }

    public void OnBackButtonClicked()
    {
        if (!IsOpen) return;
        PlayClick();
        Close();
    }

    /// <summary>Opens the map on the saved level, centred, with the stars read from the save.</summary>
    public void Show()
    {
        if (view == null) return;
        _current = GameConfig.CurrentLevel;
        _last = _current + LockedAhead;
        _selected = Campaign.LevelInPlay;
        _onBack = false;
        _inheritedRun = ScreenStack.Instance?.RunAlive == true;
        _inheritedEnters = ScreenStack.Instance?.EnterRunAlive == true;
        _clicked = 0;
        _target = _scroll = Clamp(CentreOn(_current));
        _first = -1;
        _placed = false;
        _dragging = false;
        ShowScenery();
        if (totalText != null) totalText.Value = Campaign.TotalStars(_current).ToString(CultureInfo.InvariantCulture);
        view.Show();
        ScreenStack.Instance?.Refresh();
        Lay();
    }

    /// <summary>Closes the map; play goes on under it.</summary>
    public void Close()
    {
        view?.Hide();
        _onBack = false;
        SetFocus(null);
        _dragging = false;
        ScreenStack.Instance?.Refresh();
    }

    // A press that became a drag picks nothing when it is let go, nor one that goes on clicking from before the map.
    private void OnNodeClicked(MapNode node)
    {
        if (!_dragMoved) _clicked = node.level;
    }

    private void PickClicked()
    {
        var level = _clicked;
        _clicked = 0;
        if (level == 0) return;
        var stack = ScreenStack.Instance;
        if (_inheritedRun && stack != null && stack.LastPressContinuedRun) return;
        _inheritedRun = false;
        Pick(level);
    }

    /// <summary>Plays <paramref name="level"/>: the saved one goes on, an earlier one is played again, a locked one is refused.</summary>
    public void Pick(int level)
    {
        if (!IsOpen || level < 1) return;
        if (level > GameConfig.CurrentLevel)
        {
            GameConfig.PlayClip(GameConfig.Instance.invalidTapClip);
            return;
        }
        PlayClick();
        Campaign.Choose(level);
        Close();
        GameManager.Instance?.ReloadLevel(false);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (_inheritedRun && ScreenStack.Instance?.RunAlive != true) _inheritedRun = false;
        if (_inheritedEnters && ScreenStack.Instance?.EnterRunAlive != true) _inheritedEnters = false;
        PickClicked();
        if (!IsOpen) return;
        if (ScreenStack.TopScreen == ScreenKind.Map)
        {
            SteerWithKeys();
            Drag();
        }
        var dt = Time.UnscaledDeltaTime;
        if (!_dragging && _scroll != _target)
        {
            var step = (_target - _scroll) * MathF.Min(1f, dt * Follow);
            _scroll = MathF.Abs(_target - _scroll) < 0.5f ? _target : _scroll + step;
            _placed = false;
        }
        Lay();
        if (!_still) Animate(Time.UnscaledTimeSinceStart);
        var steering = PointerInput.KeysActive && ScreenStack.TopScreen == ScreenKind.Map && IsOpen;
        SetFocus(steering && !_onBack ? NodeOf(_selected) : null);
        if (backButton != null) backButton.IsFocused = steering && _onBack;
        // The current level's rim breathes, so it stands out from a level that merely shares its colour.
        if (NodeOf(_current) is { } here)
            here.rim.Transform.LocalScale = new System.Numerics.Vector3(1.2f + (_still ? 0f : 0.07f * MathF.Sin(Time.UnscaledTimeSinceStart * 4f)));
    }

    private MapNode? NodeOf(int level)
    {
        for (var k = 0; k < nodes.Count; k++)
            if (nodes[k].level == level) return nodes[k];
        return null;
    }

    private void SetFocus(MapNode? node)
    {
        if (_focused == node) return;
        if (_focused != null) _focused.button.IsFocused = false;
        _focused = node;
        if (node != null) node.button.IsFocused = true;
    }

    private static void PlayClick()
    {
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
        GameConfig.PlayClip(config.buttonClickClip, 1f);
    }
}
