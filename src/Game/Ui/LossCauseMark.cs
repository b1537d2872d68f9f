using System.Numerics;
using _Game.Scripts.Essentials;
using _Game.Scripts.Scene;
using Platform.Core;
using Platform.Physics;
using Platform.Tweening;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>
/// Keeps what lost the level in sight while the lose screen is up: the screen's dimming leaves the full holding
/// slots (or the full back row of the board) bright, and a red frame around it flashes. The
/// band is measured from the scene through the camera when the level ends, so it fits any window shape.
/// A loss with no such row to show (no group left to send) dims the whole screen as before.
/// </summary>
public sealed class LossCauseMark : Component
{
    /// <summary>Seconds of one flash of the frame, bright to faint.</summary>
    public const float FlashSeconds = 0.45f;

    /// <summary>Reference pixels of room kept around the row inside the bright band.</summary>
    public const float Margin = 10f;

    // The row's box reaches this high above the ground: the characters standing in it.
    private const float RowHeight = 1.25f;

    public RectTransform? dimAbove;
    public RectTransform? dimBelow;

    /// <summary>Beside the band, left and right of the row (placed from the screen's top-left corner).</summary>
    public RectTransform? dimLeft;
    public RectTransform? dimRight;

    /// <summary>The frame's four bars: top, bottom, left, right; they flash together through <see cref="frameGroup"/>.</summary>
    public Image?[] frame = new Image?[4];

    public CanvasGroup? frameGroup;

    public float frameWidth = 6f;

    private readonly Action<bool> _onLevelEnd;
    private readonly Action<LevelData> _onLevelStart;
    private Tween? _flash;

    public LossCauseMark()
    {
        _onLevelEnd = isWin =>
        {
            if (!isWin) Mark(LossReasons.Now());
        };
        _onLevelStart = _ => Mark(LossReason.None);
    }

    /// <summary>The cause marked now (<see cref="LossReason.None"/>: nothing marked).</summary>
    public LossReason Marked { get; private set; }

    /// <summary>The bright band on the UI screen (reference pixels), when a cause is marked.</summary>
    public RectF Band { get; private set; }

    protected override void Awake()
    {
        GameManager.OnLevelEnd += _onLevelEnd;
        GameManager.OnLevelStart += _onLevelStart;
    }

    protected override void OnDestroy()
    {
        GameManager.OnLevelEnd -= _onLevelEnd;
        GameManager.OnLevelStart -= _onLevelStart;
        _flash?.Kill();
    }

    /// <summary>Leaves the row of <paramref name="cause"/> bright and flashes a frame around it; other causes dim all.</summary>
    public void Mark(LossReason cause)
    {
        _flash?.Kill();
        _flash = null;
        var screen = Canvas.ScreenSize;
        if (!TryRow(cause, out var band))
        {
            Marked = LossReason.None;
            Band = default;
            Place(dimAbove, screen.Y);
            Place(dimBelow, 0f);
            Side(dimLeft, default);
            Side(dimRight, default);
            ShowFrame(false);
            return;
        }
        Marked = cause;
        Band = band;
        Place(dimAbove, band.Top);
        Place(dimBelow, screen.Y - band.Bottom);
        Side(dimLeft, new RectF(0f, band.Top, MathF.Max(0f, band.Left), band.Height));
        Side(dimRight, new RectF(band.Right, band.Top, MathF.Max(0f, screen.X - band.Right), band.Height));
        LayFrame(band);
        ShowFrame(true);
        if (frameGroup != null)
        {
            frameGroup.Alpha = 1f;
            _flash = frameGroup.TweenAlpha(0.2f, FlashSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void ShowFrame(bool show)
    {
        if (frameGroup != null) frameGroup.GameObject.SetActive(show);
    }

    private static void Place(RectTransform? dim, float height)
    {
        if (dim == null) return;
        dim.SizeDelta = new Vector2(0f, MathF.Max(0f, height));
    }

    private static void Side(RectTransform? dim, RectF r)
    {
        if (dim == null) return;
        Lay(dim, r);
    }

    private static void Lay(RectTransform rt, RectF r)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.SizeDelta = new Vector2(r.Width, r.Height);
    }

    // Bars around the band, inside the screen's width.
    private void LayFrame(RectF band)
    {
        var w = frameWidth;
        var left = MathF.Max(band.Left, w);
        var right = MathF.Min(band.Right, Canvas.ScreenSize.X - w);
        Bar(0, new RectF(left - w, band.Top - w, right - left + 2 * w, w));
        Bar(1, new RectF(left - w, band.Bottom, right - left + 2 * w, w));
        Bar(2, new RectF(left - w, band.Top, w, band.Height));
        Bar(3, new RectF(right, band.Top, w, band.Height));
    }

    private void Bar(int index, RectF r)
    {
        if (frame[index]?.GameObject.GetComponent<RectTransform>() is { } rt) Lay(rt, r);
    }

    /// <summary>The UI band of the row that caused a loss: the holding slots, or the board's back row.</summary>
    public static bool TryRow(LossReason cause, out RectF band)
    {
        band = default;
        var camera = Camera.Main;
        if (camera == null || camera.PixelHeight <= 0) return false;
        Vector3 a, b;
        float depth;
        switch (cause)
        {
            case LossReason.SlotsFull when CollectArea.Instance is { slots.Count: > 0 } area:
                {
                    var spacing = area.cellGrid?.CellSize.X ?? 1f;
                    a = area.slots[0].Position;
                    b = area.slots[^1].Position;
                    var half = spacing * 0.5f;
                    a.X -= half;
                    b.X += half;
                    depth = half;
                    break;
                }
            case LossReason.DangerRowFull when GridManager.Instance is { Columns: > 0 } grid && grid.cellGrid != null:
                {
                    var row = GridManager.DangerRow * grid.Columns;
                    a = grid.GetCellPosition(row);
                    b = grid.GetCellPosition(row + grid.Columns - 1);
                    var half = grid.cellGrid.CellSize.X * 0.5f;
                    a.X -= half;
                    b.X += half;
                    depth = grid.cellGrid.CellSize.Y * 0.5f;
                    break;
                }
            default:
                return false;
        }
        var toUi = Canvas.ScreenSize.Y / camera.PixelHeight;
        float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? 0f : RowHeight, a.Z + ((k & 4) == 0 ? -depth : depth));
            var p = camera.WorldToScreenPoint(corner) * toUi;
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        top = MathF.Max(0f, top - Margin);
        bottom = MathF.Min(Canvas.ScreenSize.Y, bottom + Margin);
        if (bottom - top < 1f) return false;
        band = new RectF(left - Margin, top, right - left + 2 * Margin, bottom - top);
        return true;
    }
}
