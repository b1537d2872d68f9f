using Platform.Tweening;

namespace _Game.Scripts;

// The danger-row warning: row 8's tiles switch to the warning materials, whose first colour pulses.
public sealed partial class GridManager
{
    private const float WarningPulseSeconds = 0.5f;

    /// <summary>Row 8 shows the warning while any of its cells is occupied.</summary>
    public void UpdateGridWarning()
    {
        var columns = Columns;
        var occupied = false;
        for (var i = 0; i < columns; i++)
            if (IsFilled(DangerRow * columns + i)) occupied = true;
        for (var i = 0; i < columns; i++)
        {
            if (occupied) SetGridBaseWarning(DangerRow * columns + i);
            else SetGridBaseNormal(DangerRow * columns + i);
        }
    }

    public void SetGridBaseNormal(int index)
    {
        if ((uint)index < (uint)gridBase.Count) gridBase[index].Materials = normalMaterial;
    }

    public void SetGridBaseWarning(int index)
    {
        if ((uint)index < (uint)gridBase.Count) gridBase[index].Materials = warningMaterial;
    }

    /// <summary>(Re)starts the endless pulse of the warning material between its two colours.</summary>
    public void WarningAnimation()
    {
        _warningTween?.Kill(false);
        var sequence = Tweens.Sequence();
        if (warningMaterial.Length > 0)
        {
            var material = warningMaterial[0];
            material.Color = warningNormalColor;
            sequence.Append(material.TweenColor(warningColor, WarningPulseSeconds)
                .SetEase(Ease.InOutSine)
                .SetLoops(int.MaxValue, LoopType.Yoyo));
        }
        _warningTween = sequence;
    }
}
