using System.Numerics;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Scene;

// The level map: the meadow of the board's ground, a path of the board's walkway colour, level places in the
// characters' colours and symbols, and the bar with the back button and the stars over it.
public sealed partial class LevelScene
{
    private static readonly Color Meadow = new(0.56f, 0.78f, 0.52f);
    private static readonly Color Walkway = new(0.72f, 0.60f, 0.48f);

    /// <summary>Places reused for the levels in sight: a screen's height of them and two more.</summary>
    private const int MapPlaces = 11;

    public MapScreen Map { get; private set; } = null!;

    private MapScreen BuildMapScreen(Transform parent)
    {
        var root = ScreenRoot(parent, "MapScreen", Meadow);
        var screen = root.GameObject.AddComponent<MapScreen>();
        var view = AddView(root, ViewIds.Map, 1f);
        screen.view = view;

        var path = UiRect(root.Transform, "Path", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        path.AnchorMax = Vector2.One;
        for (var k = 0; k < MapPlaces; k++) screen.nodes.Add(MapPlace(path.Transform, k));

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
        };
    }
}
