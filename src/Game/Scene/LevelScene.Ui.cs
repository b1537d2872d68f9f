/*
 * Builds the HUD's canvas, its progress bar and the praise shown during play, and holds the small
 * factory methods that other parts of the scene use for their own interface. BuildUi comes first,
 * because the transform it returns is the parent that the later builders receive. UiImage and
 * UiText both start from UiRect, so one anchor and offset convention holds throughout: y grows
 * downwards from the screen's top. The builders wire up components, leave what should not show yet
 * inactive, and publish the result in a property of the scene.
 */
using System.Numerics;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace _Game.Scripts.Scene;

public sealed partial class LevelScene
{
    private static readonly Color Ink = new(0.16f, 0.14f, 0.26f);
    private static readonly Color Panel = new(1f, 1f, 1f, 0.92f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);

    /// <summary>
    /// Null until BuildUi has run, despite the non-nullable type.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Height of the praise words on the reference screen: the walkway between the cars and the slots.</summary>
    private const float CheerY = 366f;

    private Transform BuildUi()
    {
        var go = new GameObject("UI");
        Canvas = go.AddComponent<Canvas>();
        var rt = go.AddComponent<RectTransform>();
        // Anchors in opposite corners with a zero SizeDelta make the rectangle exactly as large as
        // the canvas; another SizeDelta would be added to that size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go.Transform;
    }

    /// <summary>
    /// Both anchors share one point, so size is absolute and position is the pivot's offset from
    /// that point: anchor (0.5, 0) with position (0, 92) lies 92 below the middle of the parent's
    /// top edge. A caller that spreads the anchors afterwards turns size into a difference from the
    /// parent's.
    /// </summary>
    internal static RectTransform UiRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    internal static Image UiImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f, string? sprite = null)
    {
        var rt = UiRect(parent, name, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Sprite = sprite;
        // Pictures let taps through by default; one that must stop them, such as a screen's
        // backdrop, switches this on afterwards.
        img.RaycastTarget = false;
        return img;
    }

    internal static Text UiText(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var rt = UiRect(parent, name, anchor, position, size);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    private void BuildProgressBar(Transform ui)
    {
        var top = new Vector2(0.5f, 0f);
        var root = UiRect(ui, "LevelProgressBar", top, new Vector2(0, 92), new Vector2(360, 30));
        var bar = root.GameObject.AddComponent<LevelProgressBar>();
        // A light track with a white rim reads as an empty bar over the river, not as a dark smear.
        UiImage(root.Transform, "TrackRim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(368, 38), Color.White, 19f).RaycastTarget = false;
        var track = UiImage(root.Transform, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 30), new Color(0.84f, 0.83f, 0.9f), 15f);
        bar.fillRootRect = track.GameObject.GetComponent<RectTransform>();

        // The left pivot keeps the fill's left end in place, so a growing width extends it to the
        // right from zero. Stretched vertically, its height is the track's 30 less 10, and the
        // corner radius of 10 rounds the ends fully.
        var fill = UiRect(track.Transform, "Fill", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(0, -10), new Vector2(0, 0.5f));
        fill.AnchorMin = new Vector2(0, 0);
        fill.AnchorMax = new Vector2(0, 1);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = new Color(0.45f, 0.85f, 0.45f);
        fillImage.CornerRadius = 10f;
        fillImage.RaycastTarget = false;
        bar.fillRect = fill;

        // The number made is the maximum, whatever the level needs; all start hidden and stacked
        // at the track's left end, to be placed and shown later.
        for (var i = 0; i < SceneLayout.MaxWaves; i++)
        {
            var cp = UiRect(track.Transform, "Checkpoint" + i, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(34, 34));
            var checkpoint = cp.GameObject.AddComponent<WaveProgressCheckpoint>();
            checkpoint.rect = cp;
            checkpoint.inactiveGo = UiImage(cp.Transform, "Inactive", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), new Color(0.55f, 0.53f, 0.66f), 15f, "star").GameObject;
            checkpoint.activeGo = UiImage(cp.Transform, "Active", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34), Gold, 17f, "star").GameObject;
            cp.GameObject.SetActive(false);
            bar.waveProgressCheckpoints.Add(checkpoint);
        }

        // Clear of the last checkpoint's star, which sits on the track's end.
        var trophy = UiImage(root.Transform, "Trophy", new Vector2(1, 0.5f), new Vector2(50, 0), new Vector2(44, 44), Gold, 0f, "trophy");
        // The icon's centre is 50 past the bar's end and its half width 22, so it begins at 28; a
        // star centred on the end reaches 17, which leaves a gap of 11.
        bar.trophyIcon = trophy.GameObject;
        ProgressBar = bar;
    }

    private void BuildCelebration(Transform ui)
    {
        var go = new GameObject("Celebration");
        var celebration = go.AddComponent<CelebrationManager>();
        var fxGo = new GameObject("CelebrationVFX", go.Transform);
        fxGo.Transform.Position = new Vector3(0, 2f, SceneLayout.LaneZ - 1f);
        var fx = fxGo.AddComponent<Effect>();
        fx.Kind = "confetti";
        fx.Color = Gold;
        fx.Duration = 1.5f;
        // An effect bursts as soon as it exists: off until the first celebration, or it greets every start.
        fxGo.SetActive(false);
        // Despite its name, the field takes the Effect component, not its game object.
        celebration.vfxGo = fx;

        // Over the walkway between the cars and the slot row: over the cars they hid the counts.
        var words = new[] { "Great!", "Awesome!", "Fantastic!", "Super!" };
        var texts = new Transform[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            // The words share one spot, so two active at once would overlap.
            var t = UiText(ui, "Cheer" + i, new Vector2(0.5f, 0f), new Vector2(0, CheerY), new Vector2(420, 64), words[i], 50, Gold);
            t.OutlineColor = new Color(0.45f, 0.2f, 0.05f);
            t.GameObject.SetActive(false);
            texts[i] = t.Transform;
        }
        celebration.textTransforms = texts;
        Celebration = celebration;
    }
}
