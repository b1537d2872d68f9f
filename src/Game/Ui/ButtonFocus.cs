using Platform.Core;
using Platform.Input;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Screens;

/// <summary>
/// Keyboard and gamepad focus on the open panel's buttons: Tab and the arrows move it in reading order,
/// Enter presses the focused button as a click would. The settings panel comes first, then the win or lose
/// screen. Focus shows only while the player steers with keys. Focus moves only to a button that is shown (a
/// click would reach it and it stands at least half its size: a button still growing in is not there yet) and
/// stays while a click could reach it; Enter on the focused button is a click.
/// </summary>
public sealed class ButtonFocus : Component
{
    public SettingScreen? settings;
    public WinScreen? win;
    public LoseScreen? lose;

    private readonly List<Button> _order = new(12);
    private Button? _focused;

    public static ButtonFocus? Instance { get => GameState.Play.ButtonFocus; private set => GameState.Play.ButtonFocus = value; }

    /// <summary>How far the focus ring reaches out from its button, in interface pixels (the renderer draws two
    /// bands of a third of it, each a third wide); nothing readable may stand that close to a button.</summary>
    public const float RingReach = 15f;

    /// <summary>The frame in which a panel last took keys; the board leaves that frame's keys alone.</summary>
    public static int KeysTakenFrame { get => GameState.Play.KeysTakenFrame; private set => GameState.Play.KeysTakenFrame = value; }

    /// <summary>The focused button, or null.</summary>
    public Button? Focused => _focused;

    /// <summary>The open panel's buttons in focus order (empty when no panel takes focus).</summary>
    public IReadOnlyList<Button> Order => _order;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        SetFocus(null);
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        CollectOrder();
        if (_focused != null && (!_order.Contains(_focused) || !Reachable(_focused))) SetFocus(null);
        if (_order.Count == 0 || !PointerInput.KeysActive)
        {
            SetFocus(null);
            return;
        }
        var events = PointerInput.Events;
        if (PointerInput.AnyKey) KeysTakenFrame = Time.FrameCount;
        var woke = _focused == null;
        if (woke) SetFocus(First(0, 1));
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Kind != InputEventKind.Key) continue;
            switch (events[i].Key)
            {
                // On a slider, Left and Right move its value; Up, Down and Tab move on.
                case Keys.Left or Keys.Right when FocusedSlider() is { } slider:
                    if (!woke) slider.Step(events[i].Key == Keys.Right ? 1 : -1);
                    break;
                case Keys.Tab or Keys.Right or Keys.Down:
                    if (!woke) Step(1);
                    break;
                case Keys.BackTab or Keys.Left or Keys.Up:
                    if (!woke) Step(-1);
                    break;
                case Keys.Enter:
                    ScreenStack.Instance?.SpendEnter();
                    // A key that only brought the focus back presses nothing, unless the press was all the
                    // screen had to offer (a result screen's single button). A slider takes no Enter: its
                    // click reads the pointer.
                    if ((!woke || _order.Count == 1) && FocusedSlider() == null) _focused?.Click();
                    break;
            }
            woke = false;
        }
    }

    private void CollectOrder()
    {
        _order.Clear();
        switch (ScreenStack.TopScreen)
        {
            case ScreenKind.Settings:
                AddSettings();
                break;
            case ScreenKind.Win:
                Add(win?.continueButton);
                break;
            case ScreenKind.Lose:
                Add(lose?.continueButton);
                break;
        }
    }

    private void AddSettings() => settings?.AddControls(_order);

    private VolumeSlider? FocusedSlider() => _focused != null ? settings?.SliderOf(_focused) : null;

    private void Add(Button? button)
    {
        if (button != null) _order.Add(button);
    }

    private void Step(int direction)
    {
        var at = _focused == null ? -direction : _order.IndexOf(_focused);
        var next = First(at + direction, direction);
        if (next != null) SetFocus(next);
    }

    // The first shown button from index start on, going round in the direction.
    private Button? First(int start, int direction)
    {
        var n = _order.Count;
        for (var k = 0; k < n; k++)
        {
            var b = _order[(((start + k * direction) % n) + n) % n];
            if (Shown(b)) return b;
        }
        return null;
    }

    /// <summary>Half the button's size on the screen: below it a growing button is not yet one to steer to.</summary>
    public const float ShownScale = 0.5f;

    /// <summary>The button is there to be pressed: a click would reach it and it stands at least half its size.</summary>
    public static bool Shown(Button button)
    {
        if (!Reachable(button)) return false;
        UiLayout.GetRect(button.GameObject.GetComponent<RectTransform>()!, out var scale);
        return MathF.Abs(scale.X) >= ShownScale && MathF.Abs(scale.Y) >= ShownScale;
    }

    /// <summary>A click at the button's centre would reach it.</summary>
    public static bool Reachable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) return false;
        var rt = button.GameObject.GetComponent<RectTransform>();
        if (rt == null) return false;
        var rect = UiLayout.GetRect(rt);
        if (rect.Width < 1f || rect.Height < 1f) return false;
        return UiHitTest.ButtonAt(rect.Center) == button;
    }

    private void SetFocus(Button? button)
    {
        if (_focused == button) return;
        if (_focused != null) _focused.IsFocused = false;
        _focused = button;
        if (button != null) button.IsFocused = true;
    }
}
