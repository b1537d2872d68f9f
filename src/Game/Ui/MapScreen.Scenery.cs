using System.Numerics;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Screens;

/// <summary>A river across the map every few levels: banks, water with drifting waves, a bridge where the path
/// crosses, and a cable line over it with a car on its way.</summary>
public sealed class MapRiver
{
    public required RectTransform rect;
    public required RectTransform bridge;
    public required RectTransform[] waves;
    public required RectTransform cable;
    public required RectTransform[] pylons;
    public required RectTransform car;
    public required Image carBody;
    public required Image carSymbol;

    /// <summary>Which river (1 lies after level <see cref="MapScreen.RiverEvery"/>), or 0 while unused.</summary>
    public int bound;
}

// Scenery along the path: a spot beside every level, rivers with bridges and cable cars, a little crowd waiting at
// the current level and, in a wide window, rows of scenery on both sides that scroll a little slower than the
// path. It is laid out only when the levels in sight change; the idle motion moves a handful of pieces a frame,
// and none with reduced motion on.
public sealed partial class MapScreen
{
    /// <summary>A river crosses the path after every this many levels.</summary>
    public const int RiverEvery = 10;

    /// <summary>The side rows scroll this much of the path's scroll.</summary>
    public const float SideDepth = 0.7f;

    private const float SideRow = 160f;

    /// <summary>Scenery spots in each side row.</summary>
    public const int SidesPerRow = 3;
    private const float SideFrom = 330f;

    public readonly List<MapDecor> sides = new();
    public readonly List<MapRiver> rivers = new();
    public RectTransform? sidesRoot;
    public RectTransform? crowd;
    public RectTransform? pointer;
    public readonly List<RectTransform> crowdMembers = new();
    public readonly List<Image> crowdBodies = new();

    /// <summary>Where the crowd's members stand (y) when they do not hop.</summary>
    public static readonly float[] CrowdRest = { 4f, -6f, 6f };

    private int _firstRow = int.MinValue;
    private bool _still;

    private static float NodeYAt(float level, float scroll) => Canvas.ScreenSize.Y - Base - (level - 1f) * Spacing + scroll;

    private void BindDecor(MapNode node, int level)
    {
        if (node.decor is not { } decor) return;
        var sway = SwayOf(level);
        var side = sway >= 0f ? -1f : 1f;
        decor.rect.AnchoredPosition = new Vector2(side * 165f - sway, 8f);
        decor.Apply(MapScenery.PathKinds[MapScenery.KindOf(level) % MapScenery.PathKinds.Length], ColourOf(level + 2).color, ColourOf(level + 4).color, side);
        decor.bound = level;
    }

    private void LayScenery()
    {
        var size = Canvas.ScreenSize;
        LayRivers(size);
        LaySides(size);
        if (crowd != null)
        {
            var here = NodeOf(_current);
            crowd.GameObject.SetActive(here != null);
            if (here != null)
            {
                var sway = SwayOf(_current);
                crowd.AnchoredPosition = new Vector2(sway + (sway >= 0f ? -88f : 88f), NodeY(_current, _scroll) - size.Y + 30f);
            }
        }
        if (pointer != null)
        {
            var here = NodeOf(_current);
            pointer.GameObject.SetActive(here != null);
            if (here != null) pointer.AnchoredPosition = PointerRest();
        }
        if (_still) Animate(0f);
    }

    private void LayRivers(Vector2 size)
    {
        var first = Math.Max(1, (_first - 1) / RiverEvery);
        for (var r = 0; r < rivers.Count; r++)
        {
            var river = rivers[r];
            var k = first + r;
            var y = NodeYAt(k * RiverEvery + 0.5f, _scroll);
            var shown = k * RiverEvery < _last && y > -120f && y < size.Y + 120f;
            river.rect.GameObject.SetActive(shown);
            if (!shown)
            {
                river.bound = 0;
                continue;
            }
            var level = k * RiverEvery;
            var width = size.X + 40f;
            river.rect.SizeDelta = new Vector2(width, river.rect.SizeDelta.Y);
            river.rect.AnchoredPosition = new Vector2(0f, y - size.Y);
            if (river.bound == k) continue;
            river.bound = k;
            river.bridge.AnchoredPosition = new Vector2((SwayOf(level) + SwayOf(level + 1)) * 0.5f, 0f);
            for (var p = 0; p < river.pylons.Length; p++)
                river.pylons[p].AnchoredPosition = new Vector2((p == 0 ? -1f : 1f) * (size.X * 0.5f - 26f), river.pylons[p].AnchoredPosition.Y);
            var look = ColourOf(level + 1);
            river.carBody.Color = look.color;
            river.carSymbol.Sprite = look.symbol.Length > 0 ? look.symbol : null;
            river.carSymbol.Color = look.color;
        }
    }

    private void LaySides(Vector2 size)
    {
        if (sidesRoot == null) return;
        var half = size.X * 0.5f;
        var wide = half - SideFrom > 120f;
        sidesRoot.GameObject.SetActive(wide);
        if (!wide) return;
        var scroll = _scroll * SideDepth;
        var firstRow = (int)MathF.Floor((scroll - SideRow) / SideRow);
        var rebind = firstRow != _firstRow;
        _firstRow = firstRow;
        for (var k = 0; k < sides.Count; k++)
        {
            var spot = sides[k];
            // Three a row: an inner spot on each side and an outer one, on either side by turns.
            var row = firstRow + k / SidesPerRow;
            var j = k % SidesPerRow;
            var side = (j + row) % 2 == 0 ? -1f : 1f;
            var outer = j / 2;
            var n = row * SidesPerRow + j;
            var room = (half - SideFrom - 90f) * 0.5f;
            var x = side * (SideFrom + 50f + (outer + 0.1f + 0.8f * MapScenery.Scatter(n)) * room);
            // The outer spots stand half a row on, so two spots never crowd each other.
            var y = size.Y - 120f - (row + outer * 0.5f) * SideRow + scroll - size.Y + (MapScenery.Scatter(n + 977) - 0.5f) * 40f;
            spot.rect.AnchoredPosition = new Vector2(x, y);
            // Nothing stands in a river, and spots out of sight (under the bar or past the edge) are not drawn.
            var screenY = y + size.Y;
            var dry = screenY > TopBar - 40f && screenY < size.Y + 50f;
            for (var r = 0; r < rivers.Count; r++)
                if (rivers[r].bound != 0 && MathF.Abs(rivers[r].rect.AnchoredPosition.Y - y) < 80f) dry = false;
            spot.rect.GameObject.SetActive(dry);
            if (!rebind && spot.bound == n) continue;
            spot.bound = n;
            spot.Apply(MapScenery.Kinds[MapScenery.KindOf(n + 3)], ColourOf(n + 1).color, ColourOf(n + 3).color, side);
        }
    }

    // The idle motion: waves drift, cable cars travel, the crowd at the current level bobs as walkers do.
    private void Animate(float t)
    {
        var width = Canvas.ScreenSize.X + 40f;
        for (var r = 0; r < rivers.Count; r++)
        {
            var river = rivers[r];
            if (river.bound == 0) continue;
            for (var w = 0; w < river.waves.Length; w++)
            {
                var x = Wrap(w * width / river.waves.Length + t * 14f * (w % 2 == 0 ? 1f : 0.7f) + river.bound * 53f, width) - width * 0.5f;
                river.waves[w].AnchoredPosition = new Vector2(x, river.waves[w].AnchoredPosition.Y);
            }
            var span = width + 120f;
            var carX = _still ? -width * 0.28f : Wrap(t * 40f + river.bound * 211f, span) - span * 0.5f;
            river.car.AnchoredPosition = new Vector2(carX, river.car.AnchoredPosition.Y);
        }
        if (pointer != null && !_still)
        {
            // The guide hand taps at the current level now and then.
            var tap = MathF.Max(0f, MathF.Sin(t * 3.2f));
            pointer.AnchoredPosition = PointerRest() + new Vector2(-4f, -6f) * tap * tap;
        }
        for (var i = 0; i < crowdMembers.Count; i++)
        {
            var hop = _still ? 0f : MathF.Max(0f, MathF.Sin(t * 6f + i * 2.1f)) * 5f;
            var member = crowdMembers[i];
            member.AnchoredPosition = new Vector2(member.AnchoredPosition.X, CrowdRest[i % CrowdRest.Length] - hop);
        }
    }

    private Vector2 PointerRest() => new(SwayOf(_current) + 40f, NodeY(_current, _scroll) - Canvas.ScreenSize.Y + 66f);

    private static float Wrap(float value, float span)
    {
        var m = value % span;
        return m < 0f ? m + span : m;
    }

    private void ShowScenery()
    {
        _still = GameConfig.ReducedMotion;
        _firstRow = int.MinValue;
        for (var r = 0; r < rivers.Count; r++) rivers[r].bound = 0;
        for (var i = 0; i < crowdBodies.Count && i < 3; i++) crowdBodies[i].Color = ColourOf(_current + 1 + i).color;
    }
}
