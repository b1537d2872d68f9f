using Platform.Core;

namespace Platform.Ui;

/// <summary>A pressable rectangle; hover and press states are kept for drawing.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Keyboard or gamepad focus is on the button (drawn with a ring).</summary>
    public bool IsFocused { get; set; }

    public void AddListener(Action action) => _onClick.Add(action);

    /// <summary>Removes one registration of <paramref name="action"/> (delegates compare by target and method).</summary>
    public void RemoveListener(Action action) => _onClick.Remove(action);
    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Runs the click listeners when interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (var i = 0; i < _onClick.Count; i++) _onClick[i]();
    }
}
