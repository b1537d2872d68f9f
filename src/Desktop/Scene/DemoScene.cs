/*
 * Builds the whole demo level in code, with no content files read here. Build places the camera,
 * ground, board, slots and lanes, collects the character transforms, car labels and shared
 * materials on the way, and hands them to a DemoDirector, which does the moving afterwards.
 * BuildHud then adds the canvas and gives the director the parts it changes. The small helpers at
 * the end each create one object under a parent and return the component that callers may adjust
 * further.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Ui;

namespace CrowdLift.Desktop.Scene;

/// <summary>
/// A stand-in level built from platform scene data only, laid out like the game's: a 7 × 9 board of tiles
/// with a character on every cell (body and head, symbol on the body), the holding slots, three lanes with
/// cars and their labels, and a HUD. Used until the game scene is wired in, and as a renderer workout.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The first cell's x of -3 and the board frame's size and centre are written out for 7 by 9,
    /// so a change here needs those changed too.
    /// </summary>
    public const int Columns = 7, Rows = 9;

    /// <summary>
    /// The position in this table links a colour to its symbol and to its entry in the materials
    /// array, so both are looked up with the same index.
    /// </summary>
    private static readonly (string Name, Color Color, string Symbol)[] Colours =
    [
        ("Blue", new Color(0.25f, 0.52f, 0.96f), "circle"),
        ("Green", new Color(0.30f, 0.78f, 0.40f), "triangle"),
        ("Red", new Color(0.93f, 0.30f, 0.33f), "square"),
        ("Yellow", new Color(0.99f, 0.80f, 0.22f), "star"),
        ("Purple", new Color(0.65f, 0.42f, 0.92f), "diamond"),
        ("Orange", new Color(1.00f, 0.57f, 0.20f), "cross"),
    ];

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var eye = new Vector3(0f, 21f, -17.5f);
        camera.Transform.Position = eye;
        // The look direction runs from the eye to a ground point near the middle of the layout,
        // which reaches from z = -10.8 at the board frame to z = 6 at the platforms.
        camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, -2.2f) - eye, Vector3.UnitY);
        camera.AddComponent<Camera>().FieldOfView = 42f;

        var ground = new Material("Ground", new Color(0.56f, 0.78f, 0.52f));
        var frame = new Material("BoardFrame", new Color(0.45f, 0.36f, 0.30f));
        var tileA = new Material("TileA", new Color(0.97f, 0.95f, 0.90f));
        var tileB = new Material("TileB", new Color(0.90f, 0.87f, 0.80f));
        var slot = new Material("Slot", new Color(0.80f, 0.82f, 0.88f));
        var platform = new Material("Platform", new Color(0.62f, 0.66f, 0.74f));
        // One instance serves all three belts, so the director scrolls them together by changing a
        // single texture offset.
        var belt = new Material("Belt", new Color(0.42f, 0.45f, 0.52f)) { Texture = "arrows", TextureScale = new Vector2(1f, 3f) };
        var glass = new Material("Glass", new Color(0.75f, 0.9f, 1f, 0.45f)) { Transparent = true };
        var wheel = new Material("Wheel", new Color(0.18f, 0.18f, 0.2f));
        var glow = new Material("Glow", new Color(1f, 0.95f, 0.6f)) { Lit = false };

        var env = new GameObject("Environment");
        // Heights are stacked to keep surfaces apart: the ground's top is at -0.1, the frame's at
        // -0.05 and the tiles' at 0, where the characters stand.
        Shape(env.Transform, "Ground", Platform.Rendering.Shape.Box, new Vector3(0, -0.6f, -2f), new Vector3(30, 1f, 40), ground);
        Shape(env.Transform, "BoardFrame", Platform.Rendering.Shape.Box, new Vector3(0, -0.2f, -6f), new Vector3(7.6f, 0.3f, 9.6f), frame);

        var board = new GameObject("Board");
        var characters = new List<Transform>();
        var materials = new Material[Colours.Length];
        // One material per colour, shared by characters, cars and the director's effect palette.
        for (var i = 0; i < Colours.Length; i++) materials[i] = new Material(Colours[i].Name, Colours[i].Color);
        for (var r = 0; r < Rows; r++)
        for (var c = 0; c < Columns; c++)
        {
            // Cells are one unit apart: columns run from x = -3 to 3, rows from z = -2 down to
            // -10. Tiles are 0.94 wide, which leaves a gap of 0.06 between them.
            var cell = new Vector3(-3f + c, 0f, -2f - r);
            Shape(board.Transform, $"Tile {r},{c}", Platform.Rendering.Shape.Box, cell + new Vector3(0, -0.05f, 0),
                new Vector3(0.94f, 0.1f, 0.94f), (r + c) % 2 == 0 ? tileA : tileB);
            // A fixed formula, so the board is the same on each run: row 2, column 1 gives (6 + 5
            // + 2) % 6 = 1, a green triangle.
            var k = (r * 3 + c * 5 + r * c) % Colours.Length;
            characters.Add(Character(board.Transform, cell, materials[k], Colours[k].Symbol));
        }

        var slots = new GameObject("CollectArea");
        // Centred on x = 0: slot 0 is at -2.85 and slot 6 at 2.85.
        for (var i = 0; i < 7; i++)
            Shape(slots.Transform, $"Slot {i}", Platform.Rendering.Shape.Disc, new Vector3((i - 3) * 0.95f, 0.01f, 0.2f), new Vector3(0.8f, 1f, 0.8f), slot);

        var lanes = new GameObject("TargetArea");
        var labels = new List<WorldText>();
        for (var l = 0; l < 3; l++)
        {
            var x = (l - 1) * 2.7f;
            Shape(lanes.Transform, $"Platform {l}", Platform.Rendering.Shape.Box, new Vector3(x, -0.1f, 4.5f), new Vector3(2.3f, 0.2f, 3f), platform);
            // The belt reaches z = 3.2 and the platform begins at 3, so they overlap; the belt's
            // top at 0.03 keeps it above the platform's at 0.
            Shape(lanes.Transform, $"Belt {l}", Platform.Rendering.Shape.Box, new Vector3(x, 0.01f, 2.4f), new Vector3(0.7f, 0.04f, 1.6f), belt);
            // Lanes 0, 1 and 2 take indexes 1, 3 and 5: green, yellow and orange cars.
            var k = (l * 2 + 1) % Colours.Length;
            labels.Add(Car(lanes.Transform, new Vector3(x, 0f, 4.5f), materials[k], glass, wheel, glow));
        }

        var director = new GameObject("Demo").AddComponent<DemoDirector>();
        director.Characters = characters;
        director.Labels = labels;
        director.Belt = belt;
        director.Palette = materials;

        BuildHud(director);
    }

    /// <summary>
    /// Returns the root, which the director bounces, so body, head and collider move as one.
    /// </summary>
    private static Transform Character(Transform parent, Vector3 cell, Material material, string symbol)
    {
        var root = new GameObject("Character", parent);
        root.Transform.LocalPosition = cell;
        var body = Shape(root.Transform, "Body", Platform.Rendering.Shape.Capsule, new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.75f, 0.5f), material);
        body.Symbol = symbol;
        Shape(root.Transform, "Head", Platform.Rendering.Shape.Sphere, new Vector3(0, 0.98f, 0), new Vector3(0.42f, 0.42f, 0.42f), material);
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0, 0.6f, 0);
        // A width of 0.9 stays inside the one-unit cell, so neighbouring colliders do not overlap
        // and a ray cannot hit two at the same point.
        collider.Radius = 0.45f;
        return root.Transform;
    }

    /// <summary>
    /// Returns the label with its text unset; the director writes it each frame.
    /// </summary>
    private static WorldText Car(Transform parent, Vector3 at, Material paint, Material glass, Material wheel, Material glow)
    {
        var car = new GameObject("Car", parent);
        car.Transform.LocalPosition = at;
        Shape(car.Transform, "Body", Platform.Rendering.Shape.Box, new Vector3(0, 0.55f, 0), new Vector3(1.9f, 0.7f, 2.4f), paint);
        Shape(car.Transform, "Cabin", Platform.Rendering.Shape.Box, new Vector3(0, 1.2f, 0.2f), new Vector3(1.6f, 0.6f, 1.4f), glass);
        for (var i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side and i < 2 the end: wheel 1 is at x = 0.95, z =
            // -0.8, wheel 2 at x = -0.95, z = 0.8.
            var wheelGo = Shape(car.Transform, "Wheel", Platform.Rendering.Shape.Cylinder,
                new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.25f, i < 2 ? -0.8f : 0.8f), new Vector3(0.5f, 0.2f, 0.5f), wheel);
            // A quarter turn about z lays the cylinder's upright axis along x, the car's axle
            // direction.
            wheelGo.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
        }
        Shape(car.Transform, "Lamp", Platform.Rendering.Shape.Sphere, new Vector3(0, 1.6f, 0.2f), new Vector3(0.25f, 0.25f, 0.25f), glow);
        var label = new GameObject("Label", car.Transform);
        label.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.7f;
        text.Background = new Color(0.1f, 0.12f, 0.18f, 0.75f);
        return text;
    }

    private static void BuildHud(DemoDirector director)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();

        // The anchors span the canvas width and the size is added to that span, so -32 leaves a
        // margin of 16 on each side.
        var top = Rect(canvasGo.Transform, "TopBar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(-32, 96));
        var topImage = top.GameObject.AddComponent<Image>();
        topImage.Color = new Color(0.11f, 0.13f, 0.2f, 0.78f);
        topImage.CornerRadius = 22;

        var level = Rect(top.Transform, "Level", new Vector2(0, 0), new Vector2(1, 0.55f), new Vector2(0.5f, 0.5f), new Vector2(0, 2), Vector2.Zero);
        var levelText = level.GameObject.AddComponent<Text>();
        levelText.Value = "Level 12";
        levelText.FontSize = 34;

        // Both anchors share the height 0.66, so the bar's thickness comes from the size alone,
        // 16, while its width is 76% of the parent's.
        var bar = Rect(top.Transform, "Progress", new Vector2(0.12f, 0.66f), new Vector2(0.88f, 0.66f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 16));
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillColor = new Color(0.35f, 0.85f, 0.5f);
        slider.BackColor = new Color(1f, 1f, 1f, 0.2f);
        director.Progress = slider;

        // The top bar ends at 16 + 96 = 112, so an offset of 130 leaves 18 between it and the
        // button.
        var pause = Rect(canvasGo.Transform, "Settings", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 130), new Vector2(72, 72));
        var pauseImage = pause.GameObject.AddComponent<Image>();
        pauseImage.Color = new Color(1f, 0.78f, 0.25f);
        // Half of the 72 side, which makes the square a circle.
        pauseImage.CornerRadius = 36;
        var pauseButton = pause.GameObject.AddComponent<Button>();
        var pauseLabel = Rect(pause.Transform, "Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var pauseText = pauseLabel.GameObject.AddComponent<Text>();
        pauseText.Value = "II";
        pauseText.FontSize = 32;
        pauseText.Color = new Color(0.35f, 0.2f, 0.05f);
        pauseButton.AddListener(director.TogglePause);

        var guide = Rect(canvasGo.Transform, "Guide", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-60, 110));
        var guideText = guide.GameObject.AddComponent<Text>();
        guideText.Value = "Tap a group of matching characters to send them to their car";
        guideText.FontSize = 30;
        guideText.OutlineColor = new Color(0.1f, 0.12f, 0.2f, 0.9f);
        director.Guide = guideText;

        var hand = Rect(canvasGo.Transform, "TutorialHand", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, 230), new Vector2(90, 90));
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Sprite = "hand";
        // The hand is only a picture, so it must not take clicks meant for the board behind it.
        handImage.RaycastTarget = false;
        // Starts hidden; the director switches it on and off with the secondary button.
        hand.GameObject.SetActive(false);
        director.Hand = hand.GameObject;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Callers write Platform.Rendering.Shape.Box in full because inside this class the plain name
    /// Shape in an expression means this method, not the enum.
    /// </summary>
    private static MeshRenderer Shape(Transform parent, string name, Shape shape, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.SharedMaterial = material;
        return r;
    }
}
