using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The result screen of a lost level: the title pops in, moves up after a pause, and a pulsing button
/// retries the same level. Everything is scheduled at once with tween delays.
/// </summary>
public sealed class LoseScreen : ResultScreen
{
    private const float TitleMoveDelay = 3f;
    private const float ButtonDelay = 3.5f;

    protected override bool OpensOnWin => false;

    protected override void OnButtonClicked() => OnStartButtonClicked();

    public override void ShowScreen()
    {
        if (levelCounter != null) levelCounter.Value = ScreenMotion.LevelTitle();
        view?.Show();
        _canClick = true;
        var config = GameConfig.Instance;
        GameConfig.PlayHapticPreset(config.hapticLevelFail, 1);
        GameConfig.PlayClip(config.levelLoseClip, 1f);

        if (titleRoot != null)
        {
            ScreenMotion.KillTitle(titleRoot, true);
            ScreenMotion.PlaceTitle(titleRoot, titleAnimationStartPosition);
            ScreenMotion.GrowIn(titleRoot.Transform);
            ScreenMotion.MoveTitle(titleRoot, titleAnimationEndPosition).SetDelay(TitleMoveDelay);
        }

        if (continueButton == null) return;
        var button = continueButton.Transform;
        Tweens.Kill(button, false);
        button.LocalScale = Vector3.Zero;
        ScreenMotion.GrowIn(button).SetDelay(ButtonDelay).OnComplete(() => ScreenMotion.Pulse(button));
    }

    /// <summary>Shrinks the button and retries the level; only the first press after the opening counts.</summary>
    public void OnStartButtonClicked()
    {
        if (!_canClick) return;
        _canClick = false;
        PlayButtonClick();
        if (continueButton == null) return;
        ScreenMotion.ShrinkThen(continueButton.Transform, () => GameManager.Instance?.ReloadLevel(false));
    }
}
