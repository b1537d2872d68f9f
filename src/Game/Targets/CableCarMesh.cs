using System.Globalization;
using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

namespace _Game.Scripts;

/// <summary>
/// The car's look: body and door materials of its left and right halves, the doors (animator "DoorState")
/// and the capacity label with its two background discs.
/// </summary>
public sealed class CableCarMesh : Component
{
    /// <summary>Animator id of the boolean "DoorState": true opens the doors.</summary>
    public static readonly int DoorState = Animator.StringToHash("DoorState");

    public Animator? animator;

    /// <summary>The label layer; scaled to zero to hide the label.</summary>
    public GameObject? canvas;

    /// <summary>Label backgrounds: entry 0 for the left colour, entry 1 for the right.</summary>
    public MeshRenderer?[] counterBgImage = new MeshRenderer?[2];

    /// <summary>The places still open.</summary>
    public WorldText? capacityText;

    public MeshRenderer? leftBodyMeshRenderers;
    public MeshRenderer? leftDoorMeshRenderers;
    public MeshRenderer? rightBodyMeshRenderers;
    public MeshRenderer? rightDoorMeshRenderers;

    /// <summary>Colours both halves and the label from the car's colours (the second colour, when given, on the right).</summary>
    public void UpdateVisual(IReadOnlyList<ColorType> data)
    {
        if (data.Count == 0) return;
        var left = GetVisualData(data[0]);
        if (left == null) return;
        SetLeftColor(left);
        var right = data.Count < 2 ? left : GetVisualData(data[1]) ?? left;
        SetRightColor(right);
        SetBackground(0, left.textBackgroundColor);
        SetBackground(1, right.textBackgroundColor);
        // One emblem sits left of the count; two frame it.
        var layout = TargetTemplates.LabelLayout(data.Count >= 2, EmblemRadius(), CountWidth());
        SetEmblem(0, left, layout.Left);
        SetEmblem(1, right, layout.Right);
        counterBgImage.ElementAtOrDefault(1)?.GameObject.SetActive(data.Count >= 2);
        if (capacityText != null)
            capacityText.Transform.LocalPosition = capacityText.Transform.LocalPosition with { X = layout.Count };
        // The label is world text: the renderer always faces it to the camera it draws with.
    }

    /// <summary>The first look in the configuration's colour list for <paramref name="type"/>, or null.</summary>
    public static CableCarVisualData? GetVisualData(ColorType type) => GameConfig.Instance.GetColorData(type);

    public void SetLeftColor(CableCarVisualData data)
    {
        if (leftBodyMeshRenderers != null)
        {
            leftBodyMeshRenderers.Materials = data.body.ToArray();
            leftBodyMeshRenderers.Symbol = null;
        }
        if (leftDoorMeshRenderers != null) leftDoorMeshRenderers.Materials = data.door.ToArray();
    }

    /// <summary>The right half mirrors the left: its first two body materials are swapped.</summary>
    public void SetRightColor(CableCarVisualData data)
    {
        if (rightBodyMeshRenderers != null)
        {
            var body = data.body.ToArray();
            if (body.Length >= 2) (body[0], body[1]) = (body[1], body[0]);
            rightBodyMeshRenderers.Materials = body;
            rightBodyMeshRenderers.Symbol = null;
        }
        if (rightDoorMeshRenderers != null) rightDoorMeshRenderers.Materials = data.door.ToArray();
    }

    public void PlayOpenDoorAnimation()
    {
        animator?.SetBool(DoorState, true);
        ShowCanvas(true);
    }

    public void PlayCloseDoorAnimation() => animator?.SetBool(DoorState, false);

    /// <summary>Grows the label to full size or shrinks it away over 0.25 s.</summary>
    public void ShowCanvas(bool state)
    {
        if (canvas == null) return;
        Tweens.Kill(canvas.Transform, false);
        canvas.Transform.TweenScale(state ? Vector3.One : Vector3.Zero, 0.25f).SetEase(Ease.InOutSine);
    }

    public void UpdateText(int value)
    {
        if (capacityText != null) capacityText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Punches the label text; <paramref name="onComplete"/> runs only if no newer punch cut this one off.
    /// </summary>
    public void PunchCanvas(Action? onComplete)
    {
        if (capacityText == null)
        {
            onComplete?.Invoke();
            return;
        }
        var text = capacityText.Transform;
        Tweens.Kill(text, false);
        text.LocalScale = Vector3.One;
        text.TweenPunchScale(new Vector3(0.2f), 0.15f, 10, 1f).OnComplete(() =>
        {
            text.LocalScale = Vector3.One;
            onComplete?.Invoke();
        });
    }

    private void SetBackground(int index, Color color)
    {
        if (index >= counterBgImage.Length) return;
        var disc = counterBgImage[index]?.SharedMaterial;
        if (disc != null) disc.Color = color;
    }

    private void SetEmblem(int index, CableCarVisualData data, float x)
    {
        if (index >= counterBgImage.Length || counterBgImage[index] is not { } emblem) return;
        emblem.Symbol = SymbolOf(data);
        emblem.Transform.LocalPosition = emblem.Transform.LocalPosition with { X = x };
    }

    // The emblem's disc and its rim as drawn (a larger emblem spreads the label).
    private float EmblemRadius()
    {
        if (counterBgImage.ElementAtOrDefault(0) is not { } emblem) return 0f;
        return (emblem.Size.X * 0.5f + TargetTemplates.EmblemRim) * emblem.Transform.LocalScale.X;
    }

    private float CountWidth() => capacityText == null ? 0f : capacityText.Size * capacityText.MinWidth;

    private static string? SymbolOf(CableCarVisualData data) => string.IsNullOrEmpty(data.symbol) ? null : data.symbol;

    protected override void OnDestroy()
    {
        if (World.Current == null) return;
        if (canvas != null) Tweens.Kill(canvas.Transform, false);
        if (capacityText != null) Tweens.Kill(capacityText.Transform, false);
    }
}
