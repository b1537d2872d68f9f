using System.Numerics;
using _Game.Creative.Hand;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace _Game.Scripts.Scene;

// The HUD: level badge, settings button, guide and warning texts, the guide hand over the board, and the
// finger overlay on a canvas of its own above everything.
public sealed partial class LevelScene
{
    private static readonly Color HandSkin = new(0.99f, 0.97f, 0.94f);
    private static readonly Color HandCuff = new(0.36f, 0.62f, 0.98f);
    private static readonly Color HandOutline = new(0.14f, 0.12f, 0.24f);
    private const float GuideHandSize = 1.05f; // about two cells tall
    private const float OutlineWidth = 0.07f;

    /// <summary>Height of the plane the guide hand floats on (the board's guide point is this far above a character).</summary>
    public const float GuideHandHeight = 1.5f;

    public FingerRoot Finger { get; private set; } = null!;

    /// <summary>The HUD's button that opens the level map.</summary>
    public Button MapButton { get; private set; } = null!;

    private void BuildHud(Transform ui)
    {
        var root = UiRect(ui, "HUD", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.AnchorMax = Vector2.One;
        // Built inactive so the HUD's creation step sees its fields.
        root.GameObject.SetActive(false);
        var hud = root.GameObject.AddComponent<GameHUD>();

        var badge = UiImage(root.Transform, "LevelBadge", new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(170, 44), Panel, 22f);
        hud.levelCounter = UiText(badge.Transform, "LevelCounter", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 44), "Level 1", 28, Ink);

        var settings = UiButton(root.Transform, "SettingsButton", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(52, 52), Panel, 26f);
        UiImage(settings.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34), Ink, 17f, UiSprites.Gear);
        hud.settingsButton = settings;

        // Beside settings: three stops of a path, the way the level map draws its levels.
        MapButton = UiButton(root.Transform, "MapButton", new Vector2(1f, 0f), new Vector2(-102, 40), new Vector2(52, 52), Panel, 26f);
        var stops = new[] { new Vector2(-13, 9), new Vector2(0, -6), new Vector2(13, 7) };
        for (var i = 0; i < stops.Length; i++)
            UiImage(MapButton.Transform, "Stop" + i, new Vector2(0.5f, 0.5f), stops[i], new Vector2(11, 11), Ink, 5.5f);

        hud.guideText = Caption(root.Transform, "GuideText", new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(480, 96), "", 28,
            new Color(0.12f, 0.10f, 0.22f, 0.62f), new Color(0.1f, 0.08f, 0.2f));
        // Over the board's middle rows, clear of the guide text under it: over the walkway it hid the heads in the slots.
        hud.waringText = Caption(root.Transform, "WarningText", new Vector2(0.5f, 0f), new Vector2(0, 752), new Vector2(460, 92),
            GameHUD.DefaultWarningWording, 28, new Color(0.78f, 0.2f, 0.22f, 0.92f), new Color(0.42f, 0.06f, 0.08f));

        var view = root.GameObject.AddComponent<View>();
        view.SetId(ViewIds.Category, ViewIds.Hud);
        view.HiddenScale = 1f;
        hud.view = view;
        hud.guideHand = BuildGuideHand();

        root.GameObject.SetActive(true);
        // Hidden until the first level start fades it in.
        view.Hide(true);
        Hud = hud;
    }

    // A text on a rounded plate of its own (image and text on one object, so they pop and hide together).
    private static Text Caption(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize,
        Color plate, Color outline)
    {
        var text = UiText(parent, name, anchor, position, size, value, fontSize, Color.White);
        text.OutlineColor = outline;
        var image = text.GameObject.AddComponent<Image>();
        image.Color = plate;
        image.CornerRadius = 24f;
        image.RaycastTarget = false;
        text.GameObject.SetActive(false);
        text.Transform.LocalScale = Vector3.Zero;
        return text;
    }

    internal static Button UiButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = UiImage(parent, name, anchor, position, size, color, radius);
        image.RaycastTarget = true;
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// The guide hand: a small glove model facing the camera, on a plane at <see cref="GuideHandHeight"/> whose
    /// local z is the world's up, so "local z = 0" keeps the hand at that height. Its fingertip is the origin.
    /// </summary>
    private CanvasGroup BuildGuideHand()
    {
        var plane = new GameObject("GuideHandRoot");
        plane.Transform.Position = new Vector3(0f, GuideHandHeight, 0f);
        plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        var hand = new GameObject("GuideHand", plane.Transform);
        hand.Transform.Rotation = Camera.Transform.Rotation;
        hand.Transform.LocalScale = Vector3.Zero;
        var group = hand.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var skin = new Material("GuideHandSkin", HandSkin);
        var cuff = new Material("GuideHandCuff", HandCuff);
        var ink = new Material("GuideHandOutline", HandOutline) { Lit = false };
        // Pointing up from below (the hand lies over the cells in front of the group), leaning a little, as a
        // hand reaching in from the bottom right does.
        var model = new GameObject("Model", hand.Transform);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI + 0.35f);
        model.Transform.LocalScale = new Vector3(GuideHandSize);
        HandPart(model.Transform, "Finger", Shape.Capsule, new Vector3(0f, 0.42f, 0f), new Vector3(0.27f, 0.84f, 0.27f), 0f, skin, ink);
        HandPart(model.Transform, "Fist", Shape.Sphere, new Vector3(0.13f, 0.92f, 0.04f), new Vector3(0.66f, 0.58f, 0.52f), 0f, skin, ink);
        HandPart(model.Transform, "Thumb", Shape.Capsule, new Vector3(-0.2f, 0.86f, -0.1f), new Vector3(0.21f, 0.44f, 0.21f), 0.7f, skin, ink);
        HandPart(model.Transform, "Cuff", Shape.Cylinder, new Vector3(0.15f, 1.27f, 0.04f), new Vector3(0.58f, 0.24f, 0.5f), 0f, cuff, ink);

        var look = hand.AddComponent<GuideHandLook>();
        look.group = group;
        look.materials = new[] { skin, cuff, ink };
        return group;
    }

    // One part of the glove and a dark shell a little larger and farther from the camera: where the part
    // hides the shell the glove is white, around its edge the shell shows as an outline.
    private static void HandPart(Transform model, string name, Shape shape, Vector3 position, Vector3 size, float lean, Material surface, Material outline)
    {
        var part = AddShape(model, name, shape, position, size, surface);
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean);
        var shell = AddShape(model, name + "Outline", shape, position + new Vector3(0f, 0f, OutlineWidth), size + new Vector3(OutlineWidth), outline);
        shell.Transform.LocalRotation = part.Transform.LocalRotation;
    }

    /// <summary>The finger overlay: its own canvas above every other, showing and hiding on the secondary button.</summary>
    private void BuildFinger()
    {
        var go = new GameObject("FingerCanvas");
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        // Pivot at the fingertip of the picture, so the tip is where the pointer is.
        var fingerRoot = UiRect(go.Transform, "Finger", Vector2.Zero, new Vector2(270, 480), new Vector2(84, 84), new Vector2(0.45f, 0.07f));
        var shadow = UiImage(fingerRoot.Transform, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(2, 3), new Vector2(94, 94),
            new Color(0.12f, 0.10f, 0.22f, 0.7f), 0f, UiSprites.Finger);
        var image = UiImage(fingerRoot.Transform, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84),
            new Color(1f, 0.98f, 0.95f), 0f, UiSprites.Finger);

        var finger = go.AddComponent<FingerRoot>();
        finger.fingerSprite = UiSprites.Finger;
        finger.fingerDownSprite = UiSprites.FingerDown;
        finger.fingerImageRoot = fingerRoot;
        finger.fingerImage = image;
        finger.fingerShadow = shadow;
        finger.canvasGroup = group;
        go.SetActive(true);
        Finger = finger;
    }
}
