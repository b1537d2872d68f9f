/*
 * Opens the tips card on the real level scene and checks its page counter, the ways to close it,
 * and what it covers. OpenCard taps the help button as a player would and waits for the slide,
 * while the help key test goes through the keyboard. Tests about closing compare the number of
 * characters on the board before and after and look at CollectAnimation, so a press that leaks
 * through is noticed. The last test projects slots and cells into UI coordinates and checks them
 * against the card's rectangle.
 */
using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Input;
using Platform.Ui;

namespace CrowdLift.Game.Tests.Screens;

/// <summary>
/// The tips card counts its tips ("1/3"), turns the page on its button and the keys, and closes on a click
/// elsewhere (spent there: the board under it gets nothing), its close button or Esc; while it (or the lone
/// character's warning) shows, the slots, the board's front rows and its back row stay in sight.
/// </summary>
public sealed class TipsCardTests
{
    [Fact]
    public void The_card_counts_its_tips_and_turns_the_page_on_its_button_and_the_keys()
    {
        using var game = ScreenGame.Start(level: 11);
        var tips = LevelTips.For(GameManager.CurrentLevelData);
        // The test walks to page 3, so the level must have at least three tips; the total in the
        // counter is taken from the same list.
        Assert.True(tips.Count >= 3);
        OpenCard(game);
        Assert.Equal($"1/{tips.Count}", game.Scene.HelpCounter.Value);

        game.Press(Control(game, "NextTip"));
        Assert.Equal($"2/{tips.Count}", game.Scene.HelpCounter.Value);
        // The counter starts at 1 and the list at 0, so page 2 shows tips[1].
        Assert.Equal(LevelScene.HelpTips[tips[1]].Text, game.Scene.HelpCaption.Value);

        game.Host.PressKey(Keys.Right);
        game.Step();
        Assert.Equal($"3/{tips.Count}", game.Scene.HelpCounter.Value);
        game.Host.PressKey(Keys.Left);
        game.Step();
        Assert.Equal($"2/{tips.Count}", game.Scene.HelpCounter.Value);
        Assert.True(game.Scene.Tips.IsOpen);
    }

    // Keys alone reach the "?" button: the help key opens the card on its first tip and closes it again; under
    // another screen (settings) it leaves everything as it is, and the board never gets it.
    [Fact]
    public void The_help_key_opens_and_closes_the_card_and_does_nothing_under_another_screen()
    {
        using var game = ScreenGame.Start(level: 11);
        game.WaitUntil(() => AutoPlayer.BoardAtRest, 5f, "the cars in place");
        // Taken before any key, so an equal count at the end shows that no character left the
        // board.
        var onBoard = game.Scene.Grid.Items.Count;
        var count = LevelTips.For(GameManager.CurrentLevelData).Count;

        Key(game, Keys.Help);
        Assert.True(game.Scene.Tips.IsOpen);
        Assert.Equal($"1/{count}", game.Scene.HelpCounter.Value);
        // IsOpen is read right after the key, but the panel's object only after half a second,
        // which leaves time for the slide. The same goes for closing.
        game.Run(0.5f);
        Assert.True(game.Scene.HelpPanel.GameObject.ActiveSelf);
        Key(game, Keys.Help);
        Assert.False(game.Scene.Tips.IsOpen);
        game.Run(0.5f);
        Assert.False(game.Scene.HelpPanel.GameObject.ActiveSelf);
        Assert.Equal(onBoard, game.Scene.Grid.Items.Count);
        Assert.False(game.Scene.Grid.CollectAnimation);

        // Settings must be fully shown before the help key is pressed, so the key is tested under
        // a settled screen.
        Key(game, Keys.Escape);
        game.WaitUntil(() => ScreenGame.Shown(game.Scene.Settings.view), 2f, "the settings panel");
        Key(game, Keys.Help);
        Assert.False(game.Scene.Tips.IsOpen);
        Assert.True(ScreenGame.Shown(game.Scene.Settings.view));
    }

    private static void Key(ScreenGame game, string key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    /// <summary>
    /// "Esc" has no case of its own in the switch and runs through the default branch, as a
    /// misspelt name would.
    /// </summary>
    public static TheoryData<string> Closers => new() { "board", "close button", "Esc" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void The_card_closes_and_the_closing_press_never_reaches_the_board(string how)
    {
        using var game = ScreenGame.Start(level: 1);
        game.WaitUntil(() => AutoPlayer.BoardAtRest, 5f, "the cars in place");
        OpenCard(game);
        var onBoard = game.Scene.Grid.Items.Count;
        // The same group is used for the closing tap and for the later one, so the second tap
        // proves that the first could have sent it.
        var item = new AutoPlayer().Choose()!;

        switch (how)
        {
            case "board": game.Host.TapWorld(AutoPlayer.TapPoint(item)); break;
            case "close button": game.Press(Control(game, "CloseTips")); break;
            default:
                game.Host.PressKey(Keys.Escape);
                game.Step();
                break;
        }
        game.Step();
        Assert.False(game.Scene.Tips.IsOpen);
        game.Run(0.5f);
        Assert.False(game.Scene.HelpPanel.GameObject.ActiveSelf);
        Assert.False(game.Scene.Grid.CollectAnimation);
        Assert.Equal(onBoard, game.Scene.Grid.Items.Count);
        Assert.True(game.Playing);

        // Closed, the board takes the next tap again.
        game.Run(0.5f);
        game.Host.TapWorld(AutoPlayer.TapPoint(item));
        // Either sign will do: the collecting has begun, or the count has already changed.
        game.WaitUntil(() => game.Scene.Grid.Items.Count != onBoard || game.Scene.Grid.CollectAnimation, 1f, "the group to leave");
    }

    [Theory]
    [InlineData("tips card", 540, 960)]
    [InlineData("tips card", 1280, 720)]
    [InlineData("warning", 540, 960)]
    [InlineData("warning", 1280, 720)]
    public void Help_on_show_leaves_the_slots_and_the_front_and_back_rows_in_sight(string help, int width, int height)
    {
        using var game = ScreenGame.Start(level: 1, width: width, height: height);
        RectTransform shown;
        if (help == "warning")
        {
            // Called directly, so the slots need not be filled up to bring the warning on.
            game.Hud.ShowWarningText();
            game.Run(0.5f);
            shown = game.Hud.waringText!.GameObject.GetComponent<RectTransform>()!;
        }
        else
        {
            OpenCard(game);
            shown = game.Scene.HelpPanel.GameObject.GetComponent<RectTransform>()!;
        }
        var card = UiLayout.GetRect(shown);
        var camera = game.Scene.Camera;
        // Turns camera pixels into UI units by the ratio of the heights: a UI height of 960 over
        // 720 pixels would give 1.33. The card's rectangle is in UI units, so both sides must
        // match.
        var toUi = Canvas.ScreenSize.Y / camera.PixelHeight;
        var grid = game.Scene.Grid;

        var places = game.Scene.Collect.slots.Select(s => ("slot", s.Position)).ToList();
        // Goes by cell and not by character, so places that are empty now must stay in sight too.
        foreach (var row in new[] { 0, 1, 2, 3, GridManager.DangerRow })
            for (var c = 0; c < grid.Columns; c++)
                places.Add(($"row {row}", grid.GetCellPosition(row * grid.Columns + c)));
        foreach (var (name, p) in places)
        {
            // The character standing there, feet to head.
            foreach (var y in new[] { 0f, 0.6f, 1.15f })
            {
                // Three heights are tried for each place, since a card could cover the head and
                // leave the feet clear.
                var ui = camera.WorldToScreenPoint(p + new Vector3(0, y, 0)) * toUi;
                Assert.False(card.Contains(ui), $"the {help} {card} covers {name} at {ui}");
            }
        }
    }

    /// <summary>
    /// The assert comes before the wait: the card counts as open at once, but its rectangle is only
    /// worth measuring after the slide.
    /// </summary>
    private static void OpenCard(ScreenGame game)
    {
        var button = game.Host.UiToScreen(UiLayout.GetRect(ScreenGame.Rect(game.Scene.HelpButton)).Center);
        game.Host.TapScreen(button);
        Assert.True(game.Scene.Tips.IsOpen);
        // Slid in.
        game.Run(0.5f);
    }

    /// <summary>
    /// Looks the button up by the name of its object under the panel, so renaming that object
    /// breaks the tests that press it.
    /// </summary>
    private static Button Control(ScreenGame game, string name) =>
        game.Scene.HelpPanel.Transform.Find(name)!.GameObject.GetComponent<Button>()!;
}
