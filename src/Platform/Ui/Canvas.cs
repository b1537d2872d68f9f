using System.Numerics;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Ui;

/// <summary>Root of a screen-space UI tree; drawn in sort order after the 3D pass.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    public static readonly Vector2 ReferenceSize = new(540, 960);

    /// <summary>
    /// The UI screen the layout fills, in reference pixels: <see cref="ReferenceSize"/> in portrait, wider in a
    /// landscape window. The host sets it from the window (<see cref="UiScaler.ScreenSizeFor"/>).
    /// </summary>
    public static Vector2 ScreenSize { get => EngineState.Current.ScreenSize; set => EngineState.Current.ScreenSize = value; }

    /// <summary>Enabled canvases on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases => EngineState.Current.Canvases;

    protected override void OnEnable() => GameObject.World.State.Canvases.Add(this);
    protected override void OnDisable() => GameObject.World.State.Canvases.Remove(this);
}
