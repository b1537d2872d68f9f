using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// A lane's up-next sign: the colour or two colours of the target after the car in place, or an unknown
/// mark when that target is hidden. Invisible (scale zero) until its lane first shows a target.
/// </summary>
public sealed class NextColorTarget : Component
{
    /// <summary>The unknown mark, shown for a hidden target.</summary>
    public GameObject? unknownRoot;

    /// <summary>Swatch colour shown with the unknown mark.</summary>
    public Color hiddenColor = Color.Grey;

    public GameObject? color0Go;
    public MeshRenderer? color0;
    public GameObject? multiColorGo;
    public MeshRenderer? color1;
    public MeshRenderer? color2;

    private Sequence? _updateAnimation;

    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    /// <summary>Shows <paramref name="nextTarget"/> with a punch, or shrinks the sign away for none.</summary>
    public void UpdateTarget(TargetBoxData? nextTarget)
    {
        unknownRoot?.SetActive(false);
        if (nextTarget != null)
        {
            _updateAnimation?.Kill();
            _updateAnimation = Tweens.Sequence();
            Transform.LocalScale = Vector3.One;
            SetColor(nextTarget);
            _updateAnimation.Append(Transform.TweenPunchScale(new Vector3(0.1f), 0.25f, 10, 1f).SetEase(Ease.InOutSine));
            return;
        }

        if (Transform.LocalScale.LengthSquared() < 1e-10f) return;
        _updateAnimation?.Kill();
        _updateAnimation = Tweens.Sequence();
        _updateAnimation.Append(Transform.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.InBack));
    }

    /// <summary>
    /// Fills the swatches for <paramref name="data"/>. A target not yet hidden may turn hidden here, with the
    /// wave's probability; the flag stays on the target (the car itself still shows its real colours).
    /// </summary>
    public void SetColor(TargetBoxData data)
    {
        if (!data.isHidden)
        {
            var r = EngineRandom.Value;
            var wave = GameManager.CurrentLevelData?.GetCurrentWave();
            if (wave != null && wave.hiddenNextTargetProbability > r) data.isHidden = true;
        }

        color0Go?.SetActive(false);
        multiColorGo?.SetActive(false);
        unknownRoot?.SetActive(false);

        if (data.isHidden)
        {
            unknownRoot?.SetActive(true);
            color0Go?.SetActive(true);
            Paint(color0, hiddenColor, null);
            return;
        }

        if (data.targetType.Count == 2)
        {
            multiColorGo?.SetActive(true);
            Paint(color1, GetColor(data.targetType[0]), SymbolOf(data.targetType[0]));
            Paint(color2, GetColor(data.targetType[1]), SymbolOf(data.targetType[1]));
        }
        else if (data.targetType.Count > 0)
        {
            color0Go?.SetActive(true);
            Paint(color0, GetColor(data.targetType[0]), SymbolOf(data.targetType[0]));
        }
    }

    /// <summary>The up-next tint of <paramref name="type"/> (white for a colour without a look).</summary>
    public static Color GetColor(ColorType type) => GameConfig.Instance.GetColorData(type)?.upNextColor ?? Color.White;

    private static string? SymbolOf(ColorType type)
    {
        var symbol = GameConfig.Instance.GetColorData(type)?.symbol;
        return string.IsNullOrEmpty(symbol) ? null : symbol;
    }

    private static void Paint(MeshRenderer? swatch, Color color, string? symbol)
    {
        if (swatch == null) return;
        if (swatch.SharedMaterial != null) swatch.SharedMaterial.Color = color;
        swatch.Symbol = symbol;
    }

    protected override void OnDestroy()
    {
        _updateAnimation?.Kill();
        _updateAnimation = null;
    }
}
