using System.Numerics;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Scene;

// The level map: the meadow of the board's ground, a path of the board's walkway colour, level places in the
// characters' colours and symbols, scenery from the board (flowers, lamps, crates, a river with its cable line,
// characters), and the bar with the back button and the stars over it.
public sealed partial class LevelScene
{
    private static readonly Color Meadow = MapScenery.Meadow;
    private static readonly Color Walkway = MapScenery.Walkway;

    /// <summary>Places reused for the levels in sight: a screen's height of them and two more.</summary>
    private const int MapPlaces = 11;

    /// <summary>Scenery spots of a wide window's sides: a screen's height of rows and two more.</summary>
    private const int SideSpots = 8 * MapScreen.SidesPerRow;

    public MapScreen Map { get; private set; } = null!;

    private MapScreen BuildMapScreen(Transform parent)
    {
        var root = ScreenRoot(parent, "MapScreen", Meadow);
        var screen = root.GameObject.AddComponent<MapScreen>();
        var view = AddView(root, ViewIds.Map, 1f);
        screen.view = view;

        // Scenery under the path: the side rows of a wide window, then the rivers.
        var sides = UiRect(root.Transform, "Sides", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        sides.AnchorMax = Vector2.One;
        screen.sidesRoot = sides;
        for (var k = 0; k < SideSpots; k++) screen.sides.Add(MapDecorSpot(sides.Transform, "Side" + k, new Vector2(0.5f, 1f)));
        var waters = UiRect(root.Transform, "Rivers", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        waters.AnchorMax = Vector2.One;
        for (var k = 0; k < 2; k++) screen.rivers.Add(MapRiverPlace(waters.Transform, k));

        var path = UiRect(root.Transform, "Path", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        path.AnchorMax = Vector2.One;
        for (var k = 0; k < MapPlaces; k++) screen.nodes.Add(MapPlace(path.Transform, k));
        MapCrowd(path.Transform, screen);
        screen.pointer = UiImage(path.Transform, "Hand", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(76, 76), Color.White, 0f, UiSprites.Finger)
            .GameObject.GetComponent<RectTransform>()!;

        var bar = UiImage(root.Transform, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(0, MapScreen.TopBar), Sheet);
        var barRect = bar.GameObject.GetComponent<RectTransform>()!;
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        bar.RaycastTarget = true;
        UiText(bar.Transform, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 56), "Levels", 40, Ink);

        var back = UiButton(bar.Transform, "BackButton", new Vector2(0f, 0.5f), new Vector2(78, 0), new Vector2(124, 64), Go, 32f);
        var label = UiText(back.Transform, "Label", Centre, new Vector2(0, -2), new Vector2(120, 56), "Back", 30, Color.White);
        label.OutlineColor = GoInk;
        screen.backButton = back;

        UiImage(bar.Transform, "TotalStar", new Vector2(1f, 0.5f), new Vector2(-132, 0), new Vector2(44, 44), Gold, 0f, UiSprites.Star);
        var total = UiText(bar.Transform, "TotalStars", new Vector2(1f, 0.5f), new Vector2(-62, 0), new Vector2(100, 50), "0", 34, Ink);
        total.Align = TextAlign.Left;
        screen.totalText = total;

        Finish(root, view);
        return screen;
    }

    // One reusable place: the dots toward the next level (under everything), a white rim, the round button with
    // the number or a padlock, the colour's symbol on a small plate, and three stars under it.
    private static MapNode MapPlace(Transform path, int k)
    {
        var rect = UiRect(path, "Place" + k, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(96, 96));
        var decor = MapDecorSpot(rect.Transform, "Scenery", Centre);
        var dots = new RectTransform[3];
        for (var d = 0; d < dots.Length; d++)
            dots[d] = UiImage(rect.Transform, "Dot" + d, Centre, Vector2.Zero, new Vector2(14, 14), Walkway, 7f).GameObject.GetComponent<RectTransform>()!;
        var rim = UiImage(rect.Transform, "Rim", Centre, Vector2.Zero, new Vector2(96, 96), Color.White, 48f);
        var button = UiButton(rect.Transform, "Level", Centre, Vector2.Zero, new Vector2(80, 80), Gold, 40f);
        var number = UiText(button.Transform, "Number", Centre, new Vector2(0, -1), new Vector2(80, 56), "1", 34, Color.White);
        number.OutlineColor = Ink;
        var lockIcon = UiImage(button.Transform, "Lock", Centre, Vector2.Zero, new Vector2(42, 42), Color.White, 0f, PictureNames.Lock);
        var symbolPlate = UiImage(rect.Transform, "SymbolPlate", Centre, new Vector2(34, -32), new Vector2(32, 32), Color.White, 16f);
        var symbol = UiImage(symbolPlate.Transform, "Symbol", Centre, Vector2.Zero, new Vector2(22, 22), Color.White, 0f, PictureNames.Circle);
        // A dark tray under the stars keeps gold readable on every colour, yellow included.
        var tray = UiImage(button.Transform, "StarTray", Centre, new Vector2(0, 19), new Vector2(64, 24), new Color(0.1f, 0.08f, 0.2f, 0.5f), 12f);
        var stars = new Image[3];
        for (var s = 0; s < stars.Length; s++)
            stars[s] = UiImage(button.Transform, "Star" + s, Centre, new Vector2((s - 1) * 19, s == 1 ? 20 : 18), new Vector2(19, 19), Gold, 0f, UiSprites.Star);
        return new MapNode
        {
            rect = rect,
            button = button,
            plate = button.GameObject.GetComponent<Image>()!,
            rim = rim,
            number = number,
            symbolPlate = symbolPlate,
            symbol = symbol,
            lockIcon = lockIcon,
            starTray = tray,
            stars = stars,
            dots = dots,
            decor = decor,
        };
    }

    private static MapDecor MapDecorSpot(Transform parent, string name, Vector2 anchor)
    {
        var rect = UiRect(parent, name, anchor, Vector2.Zero, new Vector2(120, 90));
        var pieces = new Image[MapDecor.Pieces];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = UiImage(rect.Transform, "Piece" + i, Centre, Vector2.Zero, new Vector2(10, 10), Color.White);
        return new MapDecor { rect = rect, pieces = pieces };
    }

    // Banks, water and drifting waves across the whole width, a bridge where the path crosses, and a cable line
    // with its pylons and a car, as over the board's river.
    private static MapRiver MapRiverPlace(Transform parent, int k)
    {
        var rect = UiRect(parent, "River" + k, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 50));
        Across(rect.Transform, "BankFar", -20f, 10f, MapScenery.Walkway);
        Across(rect.Transform, "BankNear", 20f, 10f, MapScenery.Walkway);
        Across(rect.Transform, "Water", 0f, 32f, MapScenery.Water);
        var waves = new RectTransform[6];
        for (var w = 0; w < waves.Length; w++)
            waves[w] = UiImage(rect.Transform, "Wave" + w, Centre, new Vector2(0, w % 2 == 0 ? -7f : 7f), new Vector2(30, 5), new Color(1f, 1f, 1f, 0.65f), 2.5f)
                .GameObject.GetComponent<RectTransform>()!;

        var bridge = UiRect(rect.Transform, "Bridge", Centre, Vector2.Zero, new Vector2(64, 64));
        UiImage(bridge.Transform, "Deck", Centre, Vector2.Zero, new Vector2(56, 62), MapScenery.Plank, 5f);
        for (var p = 0; p < 3; p++) UiImage(bridge.Transform, "Board" + p, Centre, new Vector2(0, (p - 1) * 17f), new Vector2(52, 3), MapScenery.Wood);
        for (var s = 0; s < 2; s++) UiImage(bridge.Transform, "Rail" + s, Centre, new Vector2(s == 0 ? -30f : 30f, 0), new Vector2(7, 70), MapScenery.Wood, 3.5f);

        var cable = Across(rect.Transform, "Cable", -52f, 3f, MapScenery.Cable);
        var pylons = new RectTransform[2];
        for (var p = 0; p < pylons.Length; p++)
            pylons[p] = UiImage(rect.Transform, "Pylon" + p, Centre, new Vector2(0, -38f), new Vector2(10, 40), MapScenery.Pylon, 3f).GameObject.GetComponent<RectTransform>()!;

        var car = UiRect(rect.Transform, "Car", Centre, new Vector2(0, -52f), new Vector2(46, 50));
        car.Transform.LocalScale = new Vector3(1.35f);
        UiImage(car.Transform, "Hanger", Centre, new Vector2(0, 5), new Vector2(3, 12), MapScenery.Cable);
        var body = UiImage(car.Transform, "Body", Centre, new Vector2(0, 26), new Vector2(40, 28), Color.White, 4f);
        UiImage(car.Transform, "Roof", Centre, new Vector2(0, 12), new Vector2(48, 10), MapScenery.Roof, 3f);
        var plate = UiImage(car.Transform, "Plate", Centre, new Vector2(0, 27), new Vector2(18, 18), Color.White, 9f);
        var symbol = UiImage(plate.Transform, "Symbol", Centre, Vector2.Zero, new Vector2(12, 12), Color.White, 0f, PictureNames.Circle);
        return new MapRiver
        {
            rect = rect,
            bridge = bridge,
            waves = waves,
            cable = cable,
            pylons = pylons,
            car = car,
            carBody = body,
            carSymbol = symbol,
        };
    }

    private static RectTransform Across(Transform parent, string name, float y, float height, Color color)
    {
        var rect = UiImage(parent, name, Centre, new Vector2(0, y), new Vector2(0, height), color).GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        return rect;
    }

    // Three characters waiting beside the current level, in the colours of the levels to come.
    private static void MapCrowd(Transform path, MapScreen screen)
    {
        var crowd = UiRect(path, "Crowd", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(80, 60));
        UiImage(crowd.Transform, "Shadow", Centre, new Vector2(0, 20), new Vector2(78, 12), MapScenery.Shade, 6f);
        for (var i = 0; i < 3; i++)
        {
            var member = UiRect(crowd.Transform, "Member" + i, Centre, new Vector2((i - 1) * 22f, MapScreen.CrowdRest[i]), new Vector2(20, 44));
            screen.crowdBodies.Add(UiImage(member.Transform, "Body", Centre, new Vector2(0, 6), new Vector2(19, 27), Color.White, 9.5f));
            UiImage(member.Transform, "Head", Centre, new Vector2(0, -14), new Vector2(15, 15), MapScenery.Skin, 7.5f);
            screen.crowdMembers.Add(member);
        }
        screen.crowd = crowd;
    }
}
