using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts.Screens;

/// <summary>
/// Makes the filling holding slots seen: a sign over the slot row counts the slots left from two on, amber
/// and then red and throbbing at the last one, in step with the warning sounds the area plays as they fill.
/// It only reads the collection area; the area's own warning flash runs as before.
/// </summary>
public sealed class SlotWarningCue : Component
{
    public CollectArea? area;
    public WorldText? label;
    public Color amber = new(1f, 0.62f, 0.1f);
    public Color red = new(0.9f, 0.1f, 0.12f);

    private int _lastLeft = int.MaxValue;

    protected override void Update()
    {
        if (area == null || label == null) return;
        // The hover preview says it in the sign's place while a group with characters for the slots is aimed at.
        var left = GameManager.state == State.Playing && DispatchPreview.Instance is not { ShowsSlots: true } ? area.FreeSlots : int.MaxValue;
        if (left != _lastLeft)
        {
            _lastLeft = left;
            label.Text = left switch
            {
                1 => "1 slot left!",
                2 => "2 slots left",
                _ => "",
            };
            label.Background = (left == 1 ? red : amber).WithAlpha(0.92f);
        }
        var throb = left == 1 ? 1f + 0.12f * MathF.Sin(Time.TimeSinceStart * 9f) : 1f;
        label.Transform.LocalScale = new Vector3(throb);
    }
}
