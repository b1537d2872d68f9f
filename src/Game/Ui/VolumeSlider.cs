using System.Globalization;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Screens;

/// <summary>
/// One volume slider of the settings panel: a button over the bar, so the mouse drags it (the level follows
/// the pointer while the button is held and is stored when it is let go), and the focus reaches it (Left and
/// Right step it by a tenth, stored at once). The percentage beside it shows the value.
/// </summary>
public sealed class VolumeSlider : Component
{
    public const float KeyStep = 0.1f;

    public Button? button;
    public Slider? slider;
    public Text? valueText;


    /// <summary>Reads the stored value.</summary>
    public Func<float> read = () => 1f;

    /// <summary>Stores a value (and applies it).</summary>
    public Action<float> store = _ => { };

    /// <summary>Applies a value while it is dragged, without storing it.</summary>
    public Action<float> preview = _ => { };

    private bool _listening;
    private bool _dragging;
    private int _shownPercent = -1;

    public float Value => slider?.Value ?? 0f;

    protected override void Awake() => Listen();

    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        if (_listening) button?.RemoveListener(OnClicked);
    }

    private void Listen()
    {
        if (_listening || button == null) return;
        _listening = true;
        button.AddListener(OnClicked);
    }

    /// <summary>Shows the stored value (the panel opens).</summary>
    public void Refresh() => Show(read());

    /// <summary>One key step up (+1) or down (−1), stored at once.</summary>
    public void Step(int direction)
    {
        var value = Math.Clamp(MathF.Round((Value + direction * KeyStep) / KeyStep) * KeyStep, 0f, 1f);
        Show(value);
        store(value);
        Confirm();
    }

    protected override void Update()
    {
        if (button == null) return;
        if (UiInput.Pressed == button && PointerInput.PrimaryHeld)
        {
            _dragging = true;
            var value = FromPointer();
            if (value != Value)
            {
                Show(value);
                preview(value);
            }
        }
        else if (_dragging)
        {
            // Let go outside the bar: no click came, so the value dragged to is stored here.
            _dragging = false;
            if (Value != read()) store(Value);
        }
    }

    // A click (or the end of a drag over the bar): the value under the pointer, stored, and a click heard at
    // the new level.
    private void OnClicked()
    {
        _dragging = false;
        var value = FromPointer();
        Show(value);
        store(value);
        Confirm();
    }

    private static void Confirm()
    {
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticButtonClick, 1);
        GameConfig.PlayClip(config.buttonClickClip, 1f);
    }

    private float FromPointer()
    {
        var rt = slider?.GameObject.GetComponent<RectTransform>();
        if (rt == null) return Value;
        var rect = UiLayout.GetRect(rt);
        if (rect.Width < 1f) return Value;
        var u = (PointerInput.PointerPosition.X - rect.X) / rect.Width;
        // Whole percents: the stored value reads back as shown.
        return Math.Clamp(MathF.Round(u * 100f) / 100f, 0f, 1f);
    }

    private void Show(float value)
    {
        if (slider != null) slider.Value = value;
        var percent = (int)MathF.Round(value * 100f);
        if (percent == _shownPercent || valueText == null) return;
        _shownPercent = percent;
        valueText.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
