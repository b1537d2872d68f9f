using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Essentials.Animation;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Scene;

// Decoration that takes no part in play: a river behind the lanes, clouds drifting over it, flower beds
// beside the board, lamps at the corners of the walkway, crates behind the outer lanes, running cables and a
// pulsing trophy. Then the help button with its sliding tips panel, and the diagnostics object.
//
// Decor never draws from the engine's random source: play is seeded through it (bots, tests, replays), and a
// cloud must not change which colours walk in. Its variety comes from fixed per-object values.
//
// A software renderer feels every draw call (one per new mesh-and-material pair) and every sphere: the decor
// shares the scene's materials where it can (banks and walkway, lamp posts and pylons, crates and board frame,
// lamp lights and flower hearts), so it adds four pairs in all (water, clouds, petals, lights); petals are
// quads; the tips panel is switched off while it is away.
public sealed partial class LevelScene
{
    private static readonly Color Water = new(0.36f, 0.66f, 0.9f);
    private static readonly Color CloudWhite = new(0.97f, 0.98f, 1f);
    private static readonly Color LampGlow = new(1f, 0.9f, 0.55f);
    private static readonly Color Petals = new(0.98f, 0.58f, 0.74f);

    public const float RiverZ = 10.6f;

    // The walkway the environment lays from the board past the slots to the lanes.
    private const float WalkwayCentreZ = 1.8f;
    private const float WalkwayLength = 9.6f;
    private const float WalkwayWidth = 4.4f;

    // Each cloud: where it first stands (x, height, z), how far it drifts along x, seconds per drift, the wait
    // before each drift; and its puffs (offset, diameter).
    private static readonly (Vector3 At, float Drift, float Seconds, float Wait)[] Clouds =
    {
        (new(-3.4f, 2.7f, 10.2f), 1.6f, 9f, 0.4f),
        (new(0.6f, 3.1f, 11.2f), -1.8f, 11.5f, 1.3f),
        (new(3.9f, 2.6f, 10f), -1.3f, 8f, 0.8f),
    };

    private static readonly (Vector3 Offset, float Size)[] Puffs =
    {
        (new(0f, 0f, 0f), 1.1f), (new(0.7f, -0.12f, 0.1f), 0.8f), (new(-0.65f, -0.15f, -0.05f), 0.75f), (new(0.2f, 0.3f, 0.25f), 0.7f),
    };

    /// <summary>Help tips: a picture the renderer knows and the line shown beside it.</summary>
    public static readonly (string Sprite, string Text)[] HelpTips = LevelTips.All;

    /// <summary>Auto-repeats of a held help button per tip: a new tip about every 1.75 s while held.</summary>
    public const int RepeatsPerTip = 15;

    // Over the board's middle rows, under the slots and the front rows and above the back row (over the walkway
    // it hid the slots); it slides in from the left.
    public static readonly Vector2 HelpShownPosition = new(270, 752);
    public static readonly Vector2 HelpHiddenPosition = new(-250, 752);
    private static readonly Vector2 HelpCardSize = new(480, 104);

    private DecorKeeper _decorKeeper = null!;

    /// <summary>The decoration's root in the world.</summary>
    public Transform Decor { get; private set; } = null!;

    /// <summary>Drifting clouds, each a <see cref="Mover"/> looping back and forth.</summary>
    public IReadOnlyList<Mover> CloudMovers => _decorKeeper.movers;

    /// <summary>The trophy's pulse on the progress bar.</summary>
    public Scaler TrophyPulse { get; private set; } = null!;

    public PointerDownUpHandler HelpButton { get; private set; } = null!;
    public AnchorPositionMover HelpPanel { get; private set; } = null!;
    public Image HelpPicture { get; private set; } = null!;
    public Text HelpCaption { get; private set; } = null!;
    public Text HelpCounter { get; private set; } = null!;
    public TipsPanel Tips { get; private set; } = null!;

    public Diagnostics Diagnostics { get; private set; } = null!;

    private void BuildDecor(SceneLooks looks, Transform ui, bool scenery)
    {
        var root = new GameObject("Decor");
        root.SetActive(false);
        Decor = root.Transform;
        // The decor's loops start with it and are looked after while it is on.
        _decorKeeper = root.AddComponent<DecorKeeper>();
        if (scenery)
        {
            var glow = new Material("LampGlow", LampGlow) { Lit = false };
            BuildRiver(root.Transform, looks);
            BuildClouds(root.Transform);
            BuildFlowerBeds(root.Transform, glow);
            BuildCornerLamps(root.Transform, looks, glow);
            BuildCrates(root.Transform, looks);
            BuildSideScenery(root.Transform, looks, glow);
        }
        root.SetActive(true);

        RunCables();
        PulseTrophy();
        BuildHelp(ui);
        BuildDiagnostics();
    }

    /// <summary>A river across the whole ground behind the lanes, its ripples flowing sideways, with sandy banks.</summary>
    private static void BuildRiver(Transform decor, SceneLooks looks)
    {
        var river = new GameObject("River", decor);
        river.Transform.Position = new Vector3(0, -0.18f, RiverZ);
        var water = new Material("River", Water) { Texture = "ripples", TextureScale = new Vector2(30f, 1f) };
        var surface = river.AddComponent<MeshRenderer>();
        surface.Shape = Shape.Box;
        surface.Size = new Vector3(60f, 0.04f, 2.2f);
        surface.SharedMaterial = water;
        var flow = river.AddComponent<UVscroll>();
        flow.scrollSpeedX = 0.12f;
        flow.scrollSpeedY = 0f;

        AddShape(river.Transform, "NearBank", Shape.Box, new Vector3(0, -0.005f, -1.25f), new Vector3(60f, 0.03f, 0.4f), looks.Path);
        AddShape(river.Transform, "FarBank", Shape.Box, new Vector3(0, -0.005f, 1.25f), new Vector3(60f, 0.03f, 0.4f), looks.Path);
    }

    private void BuildClouds(Transform decor)
    {
        var sky = new GameObject("Clouds", decor);
        var white = new Material("Cloud", CloudWhite);
        for (var i = 0; i < Clouds.Length; i++)
        {
            var (at, drift, seconds, wait) = Clouds[i];
            var target = new GameObject("CloudTarget" + i, sky.Transform);
            target.Transform.Position = at + new Vector3(drift, 0, 0);

            var cloud = new GameObject("Cloud" + i, sky.Transform);
            cloud.SetActive(false);
            cloud.Transform.Position = at;
            cloud.Transform.LocalScale = new Vector3(0.85f);
            for (var p = 0; p < Puffs.Length; p++)
            {
                var (offset, size) = Puffs[p];
                // Mirrored every other cloud, so the three are not one shape.
                var o = i % 2 == 0 ? offset : offset with { X = -offset.X };
                AddShape(cloud.Transform, "Puff" + p, Shape.Sphere, o, new Vector3(size, size * 0.6f, size * 0.8f), white);
            }
            var mover = cloud.AddComponent<Mover>();
            mover.target = target.Transform;
            mover.playOnEnable = true;
            mover.startDelay = new RandomValue(wait);
            mover.duration = new RandomValue(seconds);
            mover.ease = Ease.InOutSine;
            mover.loops = -1;
            mover.loopType = LoopType.Yoyo;
            cloud.SetActive(true);
            _decorKeeper.movers.Add(mover);
        }
    }

    // Trees, lamps and flower beds out to the sides, for the room a landscape window shows; off in portrait.
    private static readonly (float X, float Z, float Size)[] SideTrees =
    {
        (7f, -5f, 1.1f), (9.5f, -1.5f, 1.3f), (7.5f, 2.5f, 0.9f), (10.5f, 5.5f, 1.2f), (12f, -6f, 1.4f), (8.5f, 7.5f, 1f),
    };

    private static void BuildSideScenery(Transform decor, SceneLooks looks, Material glow)
    {
        var side = new GameObject("SideScenery", decor);
        side.AddComponent<WideOnly>();
        var leaves = new Material("Leaves", new Color(0.3f, 0.62f, 0.34f));
        var petal = new Material("SidePetal", Petals);
        for (var s = -1; s <= 1; s += 2)
        {
            var group = new GameObject(s < 0 ? "Left" : "Right", side.Transform);
            for (var i = 0; i < SideTrees.Length; i++)
            {
                var (x, z, size) = SideTrees[i];
                // Not mirrored exactly: the two sides differ a little.
                var at = new Vector3(s * x + (s < 0 ? 0.6f : 0f), 0f, z + (s < 0 ? 0.8f : 0f));
                var tree = new GameObject("Tree" + i, group.Transform);
                tree.Transform.Position = at;
                AddShape(tree.Transform, "Trunk", Shape.Box, new Vector3(0, 0.5f * size, 0), new Vector3(0.25f, 1f, 0.25f) * size, looks.BoardFrame);
                AddShape(tree.Transform, "Crown", Shape.Capsule, new Vector3(0, 1.55f * size, 0), new Vector3(1.1f, 1.5f, 1.1f) * size, leaves);
            }
            BuildFlowerBed(group.Transform, "SideFlowers", new Vector3(s * 6.2f, -0.2f, 0.5f), glow, petal);
        }
    }

    /// <summary>Two beds of flowers beside the front of the board: each bed a filled square, each flower a circle of petals.</summary>
    private static void BuildFlowerBeds(Transform decor, Material heart)
    {
        var petal = new Material("Petal", Petals);
        for (var side = -1; side <= 1; side += 2)
            BuildFlowerBed(decor, side < 0 ? "FlowerBedLeft" : "FlowerBedRight", new Vector3(side * 4.75f, -0.2f, -3.4f), heart, petal);
    }

    // Five flowers laid out as a filled square.
    private static void BuildFlowerBed(Transform parent, string name, Vector3 position, Material heart, Material petal)
    {
        var bed = new GameObject(name, parent);
        bed.Transform.Position = position;
        for (var f = 0; f < 5; f++) BuildFlower(bed.Transform, f, heart, petal);
        Arrange(bed, a =>
        {
            a.arrangementType = ArrangementType.Square;
            a.squareArrangementType = SquareArrangementType.Grid;
            a.length = 0.9f;
            a.width = 2.7f;
        });
    }

    private static void BuildFlower(Transform bed, int index, Material heart, Material petal)
    {
        var flower = new GameObject("Flower" + index, bed);
        // The flower's parts hang under it, so the bed lays out whole flowers.
        AddShape(flower.Transform, "Heart", Shape.Sphere, new Vector3(0, 0.12f, 0), new Vector3(0.09f), heart);
        var ring = new GameObject("Petals", flower.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // Flat petals, each a quad laid down as a diamond: four triangles where a sphere has two hundred.
        for (var p = 0; p < 5; p++)
        {
            var leaf = AddShape(ring.Transform, "Petal" + p, Shape.Quad, Vector3.Zero, new Vector3(0.1f, 0.1f, 1f), petal);
            leaf.Transform.LocalEulerAngles = new Vector3(90f, 0f, 45f);
        }
        Arrange(ring, a =>
        {
            a.arrangementType = ArrangementType.Circle;
            a.radius = 0.08f;
        });
        // Turned a little each, so the beds do not look stamped.
        flower.Transform.LocalEulerAngles = new Vector3(0, index * 47f, 0);
    }

    /// <summary>Lamps on the four corners of the walkway: a frame with one place per side is its four corners.</summary>
    private static void BuildCornerLamps(Transform decor, SceneLooks looks, Material glow)
    {
        var lamps = new GameObject("CornerLamps", decor);
        lamps.Transform.Position = new Vector3(0, -0.2f, WalkwayCentreZ);
        for (var i = 0; i < 4; i++)
        {
            var lamp = new GameObject("Lamp" + i, lamps.Transform);
            AddShape(lamp.Transform, "Post", Shape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.1f, 0.7f, 0.1f), looks.Pylon);
            AddShape(lamp.Transform, "Light", Shape.Sphere, new Vector3(0, 0.78f, 0), new Vector3(0.26f), glow);
        }
        Arrange(lamps, a =>
        {
            a.arrangementType = ArrangementType.Square;
            a.squareArrangementType = SquareArrangementType.Frame;
            a.length = WalkwayLength + 0.5f;
            a.width = WalkwayWidth + 0.4f;
        });
    }

    /// <summary>Crates stacked beside the outer lanes, laid out as a 3D grid of unit cells and scaled down.</summary>
    private static void BuildCrates(Transform decor, SceneLooks looks)
    {
        // The board frame's wood.
        var wood = looks.BoardFrame;
        var stacks = new[] { (new Vector3(-5.6f, 0.2f, 5.6f), new Vector3(2, 2, 2)), (new Vector3(5.7f, 0.2f, 5.3f), new Vector3(1, 2, 2)) };
        for (var s = 0; s < stacks.Length; s++)
        {
            var (at, grid) = stacks[s];
            var stack = new GameObject("Crates" + s, decor);
            stack.Transform.Position = at;
            stack.Transform.LocalScale = new Vector3(0.42f);
            stack.Transform.LocalEulerAngles = new Vector3(0, s == 0 ? 12f : -20f, 0);
            var count = (int)(grid.X * grid.Y * grid.Z);
            for (var i = 0; i < count; i++) AddShape(stack.Transform, "Crate" + i, Shape.Box, Vector3.Zero, new Vector3(0.94f), wood);
            Arrange(stack, a =>
            {
                a.arrangementType = ArrangementType.Cube;
                a.gridSize = grid;
                a.gridPadding = Vector3.Zero;
            });
        }
    }

    // The layout is applied while the scene is built (the editing-time pass); in play it switches itself off.
    private static void Arrange(GameObject parent, Action<ArrangeChildren> configure)
    {
        var arrange = parent.AddComponent<ArrangeChildren>();
        configure(arrange);
        arrange.Arrange();
    }

    /// <summary>The haul cables run: their striped material scrolls along them (all three share it).</summary>
    private void RunCables()
    {
        for (var i = 0; i < Targets.lanes.Count; i++)
        {
            var cable = Targets.lanes[i].Transform.Find("Props")?.Find("Cable");
            if (cable == null) continue;
            var scroll = cable.GameObject.AddComponent<UVscroll>();
            scroll.scrollSpeedX = 0f;
            scroll.scrollSpeedY = -0.8f;
        }
    }

    /// <summary>The trophy at the end of the progress bar breathes, so the goal of the level catches the eye.</summary>
    private void PulseTrophy()
    {
        var trophy = ProgressBar.trophyIcon!;
        // Inactive while set up: an enabled scaler plays at once.
        trophy.SetActive(false);
        var pulse = trophy.AddComponent<Scaler>();
        pulse.startScale = Vector3.One;
        pulse.endScale = new Vector3(1.12f);
        pulse.duration = 0.9f;
        pulse.ease = Ease.InOutSine;
        pulse.loops = true;
        pulse.loopCount = -1;
        pulse.loopType = LoopType.Yoyo;
        trophy.SetActive(true);
        TrophyPulse = pulse;
        _decorKeeper.scalers.Add(pulse);
    }

    /// <summary>
    /// A "?" button left of the progress bar. Pressing it slides in a card with a tip and its count ("1/3"); it
    /// stays until a click elsewhere, its close button or Esc; a press while it shows, its next button or the keys
    /// turn the page. The card lies over the board's middle rows: the slots, the front rows and the back row show.
    /// </summary>
    private void BuildHelp(Transform ui)
    {
        var root = UiRect(ui, "Help", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.AnchorMax = Vector2.One;

        // Under the card, over everything else of the HUD: a click around the card closes it and goes no further.
        var catcher = UiButton(root.Transform, "TipsCatcher", Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.Clear, 0f);
        var catcherRect = catcher.GameObject.GetComponent<RectTransform>()!;
        catcherRect.AnchorMax = Vector2.One;

        var panel = UiImage(root.Transform, "TipsPanel", Vector2.Zero, HelpHiddenPosition, HelpCardSize, Panel, 24f);
        var plate = UiImage(panel.Transform, "PicturePlate", new Vector2(0f, 0.5f), new Vector2(54, 0), new Vector2(76, 76), Card, 38f);
        HelpPicture = UiImage(plate.Transform, "Picture", Centre, Vector2.Zero, new Vector2(56, 56), new Color(0.4f, 0.45f, 0.9f));
        HelpCaption = UiText(panel.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(256, 0), new Vector2(300, 96), "", 22, Ink);
        HelpCaption.Align = TextAlign.Left;
        HelpCounter = UiText(panel.Transform, "Counter", new Vector2(1f, 1f), new Vector2(-38, -20), new Vector2(60, 30), "1/1", 20,
            new Color(0.38f, 0.36f, 0.5f));
        var next = UiButton(panel.Transform, "NextTip", new Vector2(1f, 0.5f), new Vector2(-38, -4), new Vector2(48, 48), Card, 24f);
        UiText(next.Transform, "Label", Centre, new Vector2(2, 0), new Vector2(48, 48), "▶", 24, Ink);
        var close = UiButton(panel.Transform, "CloseTips", new Vector2(1f, 0f), new Vector2(-6, 6), new Vector2(36, 36),
            new Color(0.93f, 0.36f, 0.36f), 18f);
        close.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiImage(close.Transform, "Icon", Centre, Vector2.Zero, new Vector2(18, 18), Color.White, 0f, UiSprites.Close);

        var slide = panel.GameObject.AddComponent<AnchorPositionMover>();
        slide.uiElement = panel.GameObject.GetComponent<RectTransform>();
        slide.showPosition = HelpShownPosition;
        slide.hidePosition = HelpHiddenPosition;
        slide.animationTime = 0.35f;
        slide.animationEase = Ease.OutBack;
        HelpPanel = slide;

        var tips = root.GameObject.AddComponent<TipsPanel>();
        tips.picture = HelpPicture;
        tips.caption = HelpCaption;
        tips.counter = HelpCounter;
        tips.slide = slide;
        tips.catcher = catcher.GameObject;
        tips.nextButton = next.GameObject;
        catcher.AddListener(tips.Close);
        close.AddListener(tips.Close);
        next.AddListener(tips.Next);
        Tips = tips;
        // Away, the card and its catcher are switched off: nothing to draw or hit.
        panel.GameObject.SetActive(false);
        catcher.GameObject.SetActive(false);
        // Play goes on beside the card, but the clicks and keys are the card's while it shows; Esc closes it.
        Stack.Register(ScreenKind.Tips, () => tips.IsOpen, true, true, tips.Close);
        Stack.helpKey = tips.Press;

        var button = UiButton(root.Transform, "HelpButton", Vector2.Zero, new Vector2(40, 92), new Vector2(48, 48), Panel, 24f);
        UiImage(button.Transform, "Icon", Centre, Vector2.Zero, new Vector2(32, 32), Ink, 16f, PictureNames.Question);
        var handler = button.GameObject.AddComponent<PointerDownUpHandler>();
        handler.onPointerDown.Add(tips.Press);
        handler.whilePointerPressed.Add(tips.Held);
        HelpButton = handler;
    }

    /// <summary>The F3/F4 development views; kept across scene changes like the window itself.</summary>
    private void BuildDiagnostics()
    {
        var go = new GameObject("Diagnostics");
        go.AddComponent<DontDestroy>();
        Diagnostics = go.AddComponent<Diagnostics>();
    }
}
