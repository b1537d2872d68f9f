using System.Numerics;

namespace CrowdLift.Desktop.Editor;

/// <summary>Keys the editor acts on.</summary>
public enum EditorKey
{
    Undo,
    Redo,
    Save,
    Play,
    Help,
    Escape,
    Enter,
    Backspace,
    Delete,
    Color1,
    Color2,
    Color3,
    Color4,
    Color5,
    Color6,
    /// <summary>Kind + i picks the i-th kind of the palette (<see cref="_Game.Scripts.CharacterKinds.Palette"/>), up to <see cref="KindLast"/>.</summary>
    Kind,
    KindLast = Kind + 15,
    ToolPaint,
    ToolRubber,
    ToolLock,
    ToolUnlock,
    PreviousWave,
    NextWave,
    AddWave,
    CopyWave,
}

/// <summary>
/// One frame of input in editor pixels. The window fills it from the mouse and keyboard; tests fill it by
/// hand, so the editor's behaviour runs without a window.
/// </summary>
public sealed class EditorInput
{
    public Vector2 Mouse;
    public bool LeftDown, LeftPressed, LeftReleased;
    public bool RightDown, RightPressed, RightReleased;
    public bool Shift;
    public readonly List<EditorKey> Keys = new(8);
    public readonly List<char> Text = new(8);

    public void Clear()
    {
        LeftPressed = LeftReleased = RightPressed = RightReleased = false;
        Keys.Clear();
        Text.Clear();
    }

    /// <summary>Scripted input: moves the pointer and sets the buttons, with presses and releases derived.</summary>
    public void Pointer(Vector2 at, bool left, bool right = false)
    {
        LeftPressed = left && !LeftDown;
        LeftReleased = !left && LeftDown;
        RightPressed = right && !RightDown;
        RightReleased = !right && RightDown;
        LeftDown = left;
        RightDown = right;
        Mouse = at;
    }
}
