using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Screens;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;

namespace _Game.Scripts.Scene;

// The result screens and the settings panel, on a canvas above the HUD; settings lies over the results, so
// a level that ends while the panel is open still lets the player close it.
public sealed partial class LevelScene
{
    private static readonly Color Backdrop = new(0.09f, 0.07f, 0.18f, 0.62f);

    // Lighter, so the confetti (drawn with the scene, under the screens) still shines through.
    private static readonly Color WinBackdrop = new(0.09f, 0.07f, 0.18f, 0.42f);
    private static readonly Color Sheet = new(1f, 1f, 1f);
    private static readonly Color Card = new(0.94f, 0.93f, 0.99f);
    private static readonly Color Go = new(0.30f, 0.78f, 0.42f);
    private static readonly Color GoInk = new(0.10f, 0.38f, 0.16f);
    private static readonly Color Retry = new(1f, 0.58f, 0.24f);
    private static readonly Color RetryInk = new(0.55f, 0.25f, 0.05f);
    private static readonly Color ToggleOn = new(0.27f, 0.72f, 0.62f);
    private static readonly Color ToggleOff = new(0.70f, 0.70f, 0.76f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Distance of a result panel's button centre from the panel's bottom edge.</summary>
    private const float ButtonInset = 72f;

    /// <summary>How far in front of the camera the win confetti bursts: near, so the pieces look large.</summary>
    private const float ConfettiDistance = 6f;

    public Canvas ScreensCanvas { get; private set; } = null!;
    public WinScreen Win { get; private set; } = null!;
    public LoseScreen Lose { get; private set; } = null!;
    public SettingScreen Settings { get; private set; } = null!;
    public ScreenStack Stack { get; private set; } = null!;

    /// <summary>The HUD, the three screens and the finger overlay, in the HUD's place in the creation order.</summary>
    private void BuildScreens(Transform ui)
    {
        BuildHud(ui);
        var go = new GameObject("Screens");
        ScreensCanvas = go.AddComponent<Canvas>();
        ScreensCanvas.SortOrder = 10;
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        // First on the object: its Esc is heard before the panels' buttons take the frame's keys.
        Stack = go.AddComponent<ScreenStack>();
        Map = BuildMapScreen(go.Transform);
        Lose = BuildLoseScreen(go.Transform);
        Win = BuildWinScreen(go.Transform);
        Settings = BuildSettingScreen(go.Transform);
        // Play runs under every screen but the map; the results take no Esc (their button is the way on).
        Stack.Register(ScreenKind.Play, () => true, false, true, Settings.OnBackOnBoard);
        Stack.Register(ScreenKind.Map, Map.view!, false, Map.OnBackButtonClicked);
        Stack.mapKey = Map.OnMapButtonClicked;
        var mapView = Map.view!;
        Stack.HidesSceneWhile(() => mapView.IsShown && !mapView.IsAnimating && mapView.Group.Alpha >= 1f);
        Stack.Register(ScreenKind.Lose, Lose.view!, true, null);
        Stack.Register(ScreenKind.Win, Win.view!, true, null);
        Stack.Register(ScreenKind.Settings, Settings.view!, true, Settings.OnCloseButtonClicked);
        Focus = go.AddComponent<ButtonFocus>();
        Focus.settings = Settings;
        Focus.win = Win;
        Focus.lose = Lose;
        BuildFinger();
        MapButton.AddListener(Map.OnMapButtonClicked);
        MapButton.GameObject.SetActive(Campaign.Counts);
    }

    // A full-screen panel with its view, built inactive so the screen's creation step sees its fields.
    private static RectTransform ScreenRoot(Transform parent, string name, Color? backdrop = null)
    {
        var root = UiRect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.AnchorMax = Vector2.One;
        root.GameObject.SetActive(false);
        // The whole screen and no more (a letterboxed window shows bars beside it); it takes the taps the
        // board would otherwise get.
        var dim = UiImage(root.Transform, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, backdrop ?? Backdrop);
        var dimRect = dim.GameObject.GetComponent<RectTransform>()!;
        dimRect.AnchorMin = Vector2.Zero;
        dimRect.AnchorMax = Vector2.One;
        dim.RaycastTarget = true;
        return root;
    }

    private static View AddView(RectTransform root, string name, float hiddenScale)
    {
        var view = root.GameObject.AddComponent<View>();
        view.SetId(ViewIds.Category, name);
        view.HiddenScale = hiddenScale;
        return view;
    }

    private static void Finish(RectTransform root, View view)
    {
        root.GameObject.SetActive(true);
        view.Hide(true);
    }

    private static Text Title(RectTransform title, string value, Color color, Color outline)
    {
        var text = UiText(title.Transform, "Text", Centre, Vector2.Zero, title.SizeDelta, value, 54, color);
        text.OutlineColor = outline;
        return text;
    }

    private static Button WideButton(Transform parent, string name, Vector2 anchor, Vector2 position, string label, Color color, Color ink)
    {
        var button = UiButton(parent, name, anchor, position, new Vector2(280, 84), color, 42f);
        var text = UiText(button.Transform, "Label", Centre, new Vector2(0, -2), new Vector2(260, 70), label, 36, Color.White);
        text.OutlineColor = ink;
        return button;
    }

    private WinScreen BuildWinScreen(Transform parent)
    {
        var root = ScreenRoot(parent, "WinScreen", WinBackdrop);
        var screen = root.GameObject.AddComponent<WinScreen>();
        // Fades only: the title and the button bring their own motion.
        var view = AddView(root, ViewIds.Win, 1f);
        screen.view = view;

        screen.confettiRoot = BuildConfetti();

        var panel = UiImage(root.Transform, "Panel", Top, new Vector2(0, 300), new Vector2(440, 240), Sheet, 30f);
        var panelRect = panel.GameObject.GetComponent<RectTransform>()!;
        panelRect.Pivot = new Vector2(0.5f, 0f);
        screen.root = panelRect;
        screen.defaultRectHeight = 240f;
        screen.newFeatureRectHeight = 420f;
        screen.levelCounter = UiText(panel.Transform, "LevelCounter", Top, new Vector2(0, 56), new Vector2(400, 50), "Level 1", 34, Ink);

        var feature = UiImage(panel.Transform, "NewFeature", Top, new Vector2(0, 198), new Vector2(392, 156), Card, 22f);
        var featureRect = feature.GameObject.GetComponent<RectTransform>()!;
        screen.newFeatureRoot = featureRect;
        screen.newFeatureCaption = UiText(feature.Transform, "Caption", new Vector2(0f, 0f), new Vector2(254, 32), new Vector2(236, 36), "Next feature", 22, Ink);
        var iconPlate = UiImage(feature.Transform, "IconPlate", new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(104, 104), Sheet, 52f);
        screen.newFeatureIcon = UiImage(iconPlate.Transform, "Icon", Centre, Vector2.Zero, new Vector2(78, 78), new Color(0.4f, 0.45f, 0.9f), 39f);
        var sliderRect = UiRect(feature.Transform, "Slider", new Vector2(0f, 0.5f), new Vector2(256, 10), new Vector2(232, 30));
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.BackColor = new Color(0.78f, 0.77f, 0.86f);
        slider.FillColor = Gold;
        screen.newFeatureSlider = slider;
        screen.newFeatureSliderText = UiText(feature.Transform, "SliderText", new Vector2(0f, 0.5f), new Vector2(256, 50), new Vector2(232, 36), "0/1", 26, Ink);
        featureRect.GameObject.SetActive(false);

        var button = WideButton(panel.Transform, "ContinueButton", Bottom, new Vector2(0, -ButtonInset), "Continue", Go, GoInk);
        button.Transform.LocalScale = Vector3.Zero;
        screen.continueButton = button;

        // Stars wait above the panel for the title, which pops up where the button will be and flies under them;
        // they pop in one by one while the button waits, and the caption says what they count.
        var details = root.GameObject.AddComponent<ResultDetails>();
        details.keepsBest = true;
        for (var i = -1; i <= 1; i++)
        {
            var size = i == 0 ? 64 : 48;
            var star = UiImage(root.Transform, "Star" + (i + 1), Top, new Vector2(i * 64, i == 0 ? 158 : 170), new Vector2(size, size), Gold, 0f, UiSprites.Star);
            star.Transform.LocalScale = Vector3.Zero;
            details.stars[i + 1] = star;
        }
        details.starsCaption = UiText(panel.Transform, "StarsCaption", Top, new Vector2(0, 100), new Vector2(420, 36), "", 22,
            new Color(0.38f, 0.36f, 0.5f));
        var (title, start, end) = TitleRig(root.Transform, panel.Transform, new Vector2(0, 236));
        Title(title, "Level Complete!", Gold, new Color(0.45f, 0.22f, 0.04f));
        screen.titleRoot = title;
        screen.titleAnimationStartPosition = start;
        screen.titleAnimationEndPosition = end;

        Finish(root, view);
        return screen;
    }

    // Bursts between the camera and the board, high on the screen around the title.
    private GameObject BuildConfetti()
    {
        var go = new GameObject("WinConfetti");
        var cam = Camera.Transform;
        var offsets = new[] { new Vector2(-1.5f, 1.2f), new Vector2(1.5f, 1.2f), new Vector2(-0.6f, 1.9f), new Vector2(0.6f, 1.9f) };
        for (var i = 0; i < offsets.Length; i++)
        {
            var burst = new GameObject("Burst" + i, go.Transform);
            burst.Transform.Position = cam.Position + cam.Forward * ConfettiDistance + cam.Right * offsets[i].X + cam.Up * offsets[i].Y;
            var fx = burst.AddComponent<Effect>();
            fx.Kind = "confetti";
            fx.Color = Gold;
            fx.Duration = 2.4f;
        }
        // It rides with the camera, which slides sideways between the boards of a level.
        go.Transform.SetParent(cam, true);
        go.SetActive(false);
        return go;
    }

    // The title, on the screen's rectangle, and its two markers: it pops up where the panel's button will
    // grow in (so it covers nothing while it waits) and comes to rest above the panel.
    private static (RectTransform Title, RectTransform Start, RectTransform End) TitleRig(Transform screen, Transform panel, Vector2 end, float height = 80f)
    {
        var title = UiRect(screen, "Title", Top, end, new Vector2(500, height));
        title.Transform.LocalScale = Vector3.Zero;
        var startMarker = UiRect(panel, "TitleStart", Bottom, new Vector2(0, -ButtonInset), Vector2.Zero);
        var endMarker = UiRect(screen, "TitleEnd", Top, end, Vector2.Zero);
        return (title, startMarker, endMarker);
    }

    /// <summary>
    /// The lose panel lies over the middle of the board, its title just under the slot row: the slots and the
    /// board's back row, either of which may have lost the level, stay in sight.
    /// </summary>
    private const float LosePanelTop = 536f, LosePanelHeight = 280f, LoseTitleHeight = 64f;

    private LoseScreen BuildLoseScreen(Transform parent)
    {
        // The backdrop itself stays clear (it still takes the taps); two dims above and below leave the row that
        // lost the level bright.
        var root = ScreenRoot(parent, "LoseScreen", Color.Clear);
        var screen = root.GameObject.AddComponent<LoseScreen>();
        var view = AddView(root, ViewIds.Lose, 1f);
        screen.view = view;
        BuildLossCauseMark(root);

        var panel = UiImage(root.Transform, "Panel", Top, new Vector2(0, LosePanelTop), new Vector2(440, LosePanelHeight), Sheet, 30f);
        panel.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        screen.levelCounter = UiText(panel.Transform, "LevelCounter", Top, new Vector2(0, 56), new Vector2(400, 50), "Level 1", 34, Ink);
        var reason = UiText(panel.Transform, "Reason", Top, new Vector2(0, 118), new Vector2(400, 64), "Out of room!\nGive it another go!", 22,
            new Color(0.38f, 0.36f, 0.5f));
        root.GameObject.AddComponent<ResultDetails>().loseReason = reason;

        var button = WideButton(panel.Transform, "RetryButton", Bottom, new Vector2(0, -ButtonInset), "Try Again", Retry, RetryInk);
        button.Transform.LocalScale = Vector3.Zero;
        screen.continueButton = button;

        var (title, start, end) = TitleRig(root.Transform, panel.Transform, new Vector2(0, LosePanelTop - LoseTitleHeight * 0.5f - 8f), LoseTitleHeight);
        Title(title, "Level Failed", new Color(1f, 0.5f, 0.42f), new Color(0.42f, 0.08f, 0.1f));
        screen.titleRoot = title;
        screen.titleAnimationStartPosition = start;
        screen.titleAnimationEndPosition = end;

        Finish(root, view);
        return screen;
    }

    // The dims and the flashing frame, under the backdrop (whose rectangle is the whole screen).
    private static void BuildLossCauseMark(RectTransform root)
    {
        var backdrop = root.Transform.Find("Backdrop")!;
        var mark = root.GameObject.AddComponent<LossCauseMark>();
        mark.dimAbove = Dim(backdrop, "DimAbove", new Vector2(0f, 0f));
        mark.dimBelow = Dim(backdrop, "DimBelow", new Vector2(0f, 1f));
        mark.dimLeft = UiImage(backdrop, "DimLeft", Vector2.Zero, Vector2.Zero, Vector2.Zero, Backdrop).GameObject.GetComponent<RectTransform>();
        mark.dimRight = UiImage(backdrop, "DimRight", Vector2.Zero, Vector2.Zero, Vector2.Zero, Backdrop).GameObject.GetComponent<RectTransform>();
        var frame = UiRect(backdrop, "CauseFrame", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        frame.AnchorMax = Vector2.One;
        mark.frameGroup = frame.GameObject.AddComponent<CanvasGroup>();
        mark.frameGroup.BlocksRaycasts = false;
        for (var i = 0; i < mark.frame.Length; i++)
            mark.frame[i] = UiImage(frame.Transform, "Bar" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, CauseRed, 3f);
        frame.GameObject.SetActive(false);
        mark.Mark(LossReason.None);
    }

    private static readonly Color CauseRed = new(1f, 0.22f, 0.18f);

    // A full-width dim hanging from the top (pivot y 0) or standing on the bottom (pivot y 1) of the screen.
    private static RectTransform Dim(Transform parent, string name, Vector2 edge)
    {
        var dim = UiImage(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Backdrop);
        var rt = dim.GameObject.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0f, edge.Y);
        rt.AnchorMax = new Vector2(1f, edge.Y);
        rt.Pivot = new Vector2(0.5f, edge.Y);
        return rt;
    }

    private SettingScreen BuildSettingScreen(Transform parent)
    {
        var root = ScreenRoot(parent, "SettingScreen");
        var screen = root.GameObject.AddComponent<SettingScreen>();
        // A slight pop; a smaller start would show the backdrop's edges while it fades in.
        var view = AddView(root, ViewIds.Settings, 0.94f);
        screen.view = view;

        var panel = UiImage(root.Transform, "Panel", Centre, Vector2.Zero, new Vector2(460, 880), Sheet, 30f);
        UiText(panel.Transform, "Title", Top, new Vector2(0, 46), new Vector2(240, 56), "Settings", 42, Ink);

        var close = UiButton(panel.Transform, "CloseButton", new Vector2(1f, 0f), new Vector2(-14, 14), new Vector2(60, 60), new Color(0.93f, 0.36f, 0.36f), 30f);
        close.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        UiImage(close.Transform, "Icon", Centre, Vector2.Zero, new Vector2(30, 30), Color.White, 0f, UiSprites.Close);
        screen.closeButton = close;

        screen.soundButton = Toggle(panel.Transform, "SoundButton", new Vector2(-90, 142), "Sound", UiSprites.SoundOn, UiSprites.SoundOff, 100f);
        screen.vibrationButton = Toggle(panel.Transform, "VibrationButton", new Vector2(90, 142), "Vibration", UiSprites.VibrationOn, UiSprites.VibrationOff, 100f);

        // The desktop's rows: three volumes, then four switches.
        const float firstRow = 282f, rowStep = 54f;
        screen.masterSlider = VolumeRow(panel.Transform, "MasterVolume", firstRow, "All sound",
            () => GameConfig.MasterVolume, v => GameConfig.MasterVolume = v, v => GameConfig.ApplyAudioLevels(master: v));
        screen.effectsSlider = VolumeRow(panel.Transform, "EffectsVolume", firstRow + rowStep, "Effects",
            () => GameConfig.EffectsVolume, v => GameConfig.EffectsVolume = v, v => GameConfig.ApplyAudioLevels(effects: v));
        screen.musicSlider = VolumeRow(panel.Transform, "MusicVolume", firstRow + 2 * rowStep, "Music",
            () => GameConfig.MusicVolume, v => GameConfig.MusicVolume = v, v => GameConfig.ApplyAudioLevels(music: v));
        screen.musicButton = SwitchRow(panel.Transform, "MusicButton", firstRow + 3 * rowStep, "Music playing");
        screen.fullscreenButton = SwitchRow(panel.Transform, "FullscreenButton", firstRow + 4 * rowStep, "Fullscreen");
        screen.reducedMotionButton = SwitchRow(panel.Transform, "ReducedMotionButton", firstRow + 5 * rowStep, "Reduced motion");
        screen.colourAssistButton = SwitchRow(panel.Transform, "ColourAssistButton", firstRow + 6 * rowStep, "Colour assist");

        screen.resetButton = WideButton(panel.Transform, "ResetButton", Bottom, new Vector2(0, -150), "Restart Level", Retry, RetryInk);
        screen.quitButton = WideButton(panel.Transform, "QuitButton", Bottom, new Vector2(0, -70), "Quit", new Color(0.55f, 0.56f, 0.66f), new Color(0.25f, 0.26f, 0.34f));
        screen.quitButton.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200, 64);
        // Small, for a player's bug report; below the reach of the focus ring round Quit.
        UiText(panel.Transform, "Version", Bottom, new Vector2(0, -13), new Vector2(200, 18), "CrowdLift " + Replays.Versions.Game, 15, Ink with { A = 0.55f });

        Finish(root, view);
        return screen;
    }

    private static readonly Color Track = new(0.84f, 0.83f, 0.9f);

    // A caption on the left, the bar (a button over it, so a click, a drag and the focus reach it) and the
    // percentage on the right, clear of the focus ring round the bar.
    private static VolumeSlider VolumeRow(Transform panel, string name, float y, string caption, Func<float> read, Action<float> store, Action<float> preview)
    {
        const float hitWidth = 196f, barWidth = 170f;
        var label = UiText(panel, name + "Caption", Top, new Vector2(-130, y), new Vector2(140, 40), caption, 24, Ink);
        label.Align = Platform.Ui.TextAlign.Left;
        var hit = UiButton(panel, name, Top, new Vector2(42, y), new Vector2(hitWidth, 44), new Color(1f, 1f, 1f, 0f), 22f);
        var bar = UiRect(hit.Transform, "Bar", Centre, Vector2.Zero, new Vector2(barWidth, 18));
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.BackColor = Track;
        slider.FillColor = ToggleOn;
        slider.Value = 1f;
        // A knob on the fill's end says "drag me".
        slider.ShowKnob = true;
        var value = UiText(panel, name + "Value", Top, new Vector2(190, y), new Vector2(56, 40), "100%", 22, Ink);
        var control = hit.GameObject.AddComponent<VolumeSlider>();
        control.button = hit;
        control.slider = slider;
        control.valueText = value;
        control.read = read;
        control.store = store;
        control.preview = preview;
        return control;
    }

    // A caption on the left and a pill switch saying "On" or "Off" on the right, tinted as the round toggles.
    private static ToggleButtons SwitchRow(Transform panel, string name, float y, string caption)
    {
        var label = UiText(panel, name + "Caption", Top, new Vector2(-70, y), new Vector2(260, 40), caption, 24, Ink);
        label.Align = Platform.Ui.TextAlign.Left;
        var button = UiButton(panel, name, Top, new Vector2(150, y), new Vector2(96, 42), ToggleOn, 21f);
        var state = UiText(button.Transform, "State", Centre, new Vector2(0, -1), new Vector2(90, 36), "On", 22, Color.White);
        state.OutlineColor = Ink;
        return new ToggleButtons
        {
            button = button,
            background = button.GameObject.GetComponent<Image>(),
            activeColor = ToggleOn,
            inactiveColor = ToggleOff,
            stateText = state,
        };
    }

    // A round toggle with its picture and a caption under it; the plate's tint shows the state as well.
    private static ToggleButtons Toggle(Transform panel, string name, Vector2 position, string caption, string on, string off, float size = 120f)
    {
        var button = UiButton(panel, name, Top, position, new Vector2(size, size), ToggleOn, size / 2f);
        var icon = UiImage(button.Transform, "Icon", Centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Color.White, size * 0.3f, on);
        UiText(panel, name + "Caption", Top, position + new Vector2(0, size / 2f + 28f), new Vector2(170, 40), caption, 26, Ink);
        return new ToggleButtons
        {
            button = button,
            icon = icon,
            activeIcon = on,
            inactiveIcon = off,
            background = button.GameObject.GetComponent<Image>(),
            activeColor = ToggleOn,
            inactiveColor = ToggleOff,
        };
    }
}
