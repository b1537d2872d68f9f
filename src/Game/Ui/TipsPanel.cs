using _Game.Scripts.Essentials.Animation;
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// The help button's tips: a press slides the panel in with the next tip; held, it pages through the level's
/// tips (a new one every <see cref="LevelScene.RepeatsPerTip"/> repeats); let go, the panel stays
/// <see cref="LevelScene.HelpLingerSeconds"/> and slides away. Each level starts with the mechanics it uses.
/// </summary>
public sealed class TipsPanel : Component
{
    public RandomSprite? cycler;
    public Image? picture;
    public Text? caption;
    public AnchorPositionMover? slide;

    private readonly Action _hide;
    private readonly Action _away;
    private readonly Action<LevelData> _useLevel;
    private Tween? _linger;
    private int _repeats;

    public TipsPanel()
    {
        _hide = () => slide?.Hide();
        _away = () => slide?.GameObject.SetActive(false);
        _useLevel = level =>
        {
            Use(LevelTips.For(level));
            if (picture != null) picture.Sprite = null;
        };
    }

    protected override void Awake()
    {
        Use(LevelTips.For(null));
        GameManager.OnLevelStart += _useLevel;
    }

    protected override void OnDestroy() => GameManager.OnLevelStart -= _useLevel;

    public void Press()
    {
        if (slide == null) return;
        _linger?.Kill();
        _repeats = 0;
        slide.GameObject.SetActive(true);
        slide.Show();
    }

    public void Held()
    {
        if (_repeats++ % LevelScene.RepeatsPerTip != 0 || cycler == null) return;
        // Each enabling of the cycler steps to the next picture; the caption follows it.
        cycler.Enabled = false;
        cycler.Enabled = true;
        if (caption != null) caption.Value = TipText(picture?.Sprite);
    }

    public void Release()
    {
        // A release also comes when the pointer slides off, or after a press the button refused.
        if (slide == null || !slide.GameObject.ActiveSelf) return;
        _linger?.Kill();
        var linger = Tweens.Sequence();
        linger.AppendInterval(LevelScene.HelpLingerSeconds);
        linger.AppendCallback(_hide);
        linger.AppendInterval(slide.animationTime);
        linger.AppendCallback(_away);
        linger.Play();
        _linger = linger;
    }

    private void Use(List<int> tips)
    {
        if (cycler == null) return;
        cycler.sprites.Clear();
        foreach (var tip in tips) cycler.sprites.Add(LevelTips.All[tip].Sprite);
    }

    private static string TipText(string? sprite)
    {
        foreach (var (s, text) in LevelTips.All)
            if (s == sprite) return text;
        return "";
    }
}
