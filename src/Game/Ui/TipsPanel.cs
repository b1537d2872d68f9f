using System.Globalization;
using _Game.Scripts.Essentials.Animation;
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Input;
using Platform.Tweening;
using Platform.Ui;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Screens;

/// <summary>
/// The help button's tips card: a press slides it in with the next tip and its place among the level's tips
/// ("1/3"); a press while it shows, the card's next button, Enter or the right arrow turn the page (held, the
/// help button pages every <see cref="LevelScene.RepeatsPerTip"/> repeats; left goes back). It stays until a
/// click anywhere else, its close button or Esc closes it; that click is spent on the card. Each level starts
/// with the mechanics it uses, and the next opening goes on from the tip last shown.
/// </summary>
public sealed class TipsPanel : Component
{
    public Image? picture;
    public Text? caption;

    /// <summary>"1/3": the tip shown and how many the level has.</summary>
    public Text? counter;

    public AnchorPositionMover? slide;

    /// <summary>Takes the clicks around the card while it shows; a click there closes it.</summary>
    public GameObject? catcher;

    /// <summary>Shown when the level has more than one tip.</summary>
    public GameObject? nextButton;

    private readonly Action _away;
    private readonly Action<LevelData> _useLevel;
    private List<int> _tips = new();
    private int _index = -1;
    private bool _open;
    private Sequence? _closing;
    private int _repeats;

    public TipsPanel()
    {
        _away = () =>
        {
            if (!_open) slide?.GameObject.SetActive(false);
        };
        _useLevel = level =>
        {
            _tips = LevelTips.For(level);
            _index = -1;
            if (picture != null) picture.Sprite = null;
        };
    }

    /// <summary>The card shows (or slides in), and takes the clicks and keys.</summary>
    public bool IsOpen => _open;

    /// <summary>The place of the tip shown in the level's list, from 0; −1 before the first.</summary>
    public int Index => _index;

    public int Count => _tips.Count;

    protected override void Awake()
    {
        _tips = LevelTips.For(null);
        GameManager.OnLevelStart += _useLevel;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelStart -= _useLevel;
        _closing?.Kill();
    }

    /// <summary>The help button went down: opens the card on the next tip, or turns its page.</summary>
    public void Press()
    {
        _repeats = 0;
        if (!_open) Open();
        Step(1);
    }

    /// <summary>The help button is held: every <see cref="LevelScene.RepeatsPerTip"/>th repeat after the press turns the page.</summary>
    public void Held()
    {
        // The first call comes with the press, which already showed a tip.
        if (_repeats++ % LevelScene.RepeatsPerTip != 0 || _repeats == 1 || !_open) return;
        Step(1);
    }

    /// <summary>The next tip, wrapping round.</summary>
    public void Next() => Step(1);

    public void Previous() => Step(-1);

    /// <summary>Slides the card away.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        catcher?.SetActive(false);
        if (slide == null) return;
        _closing?.Kill();
        slide.Hide();
        var closing = Tweens.Sequence();
        closing.AppendInterval(slide.animationTime);
        closing.AppendCallback(_away);
        _closing = closing;
    }

    protected override void Update()
    {
        // Keys reach the card only while it is the top screen (Esc is the stack's, which closes it).
        if (!_open || ScreenStack.TopScreen != ScreenKind.Tips) return;
        if (PointerInput.KeyDown(Keys.Right) || PointerInput.KeyDown(Keys.Enter)) Step(1);
        else if (PointerInput.KeyDown(Keys.Left)) Step(-1);
    }

    private void Open()
    {
        if (slide == null) return;
        _closing?.Kill();
        _open = true;
        slide.GameObject.SetActive(true);
        catcher?.SetActive(true);
        nextButton?.SetActive(_tips.Count > 1);
        slide.Show();
    }

    private void Step(int by)
    {
        if (_tips.Count == 0) return;
        _index = ((_index + by) % _tips.Count + _tips.Count) % _tips.Count;
        var (sprite, text) = LevelTips.All[_tips[_index]];
        if (picture != null) picture.Sprite = sprite;
        if (caption != null) caption.Value = text;
        if (counter != null) counter.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _index + 1, _tips.Count);
    }
}
