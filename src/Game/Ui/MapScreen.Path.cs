using System.Globalization;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Ui;

namespace _Game.Scripts.Screens;

// Where each level stands on the path, and the reused places bound to the levels in sight.
public sealed partial class MapScreen
{
    private static float NodeY(int level, float scroll) => Canvas.ScreenSize.Y - Base - (level - 1) * Spacing + scroll;

    private static float CentreOn(int level) => (level - 1) * Spacing + Base - (Canvas.ScreenSize.Y + TopBar) * 0.5f;

    private float Clamp(float scroll)
    {
        // The last level stops a little under the bar.
        var max = (_last - 1) * Spacing + Base - (Canvas.ScreenSize.Y - TopBar - Spacing * 0.8f);
        return Math.Clamp(scroll, 0f, MathF.Max(0f, max));
    }

    private static float SwayOf(int level) => MathF.Sin(level * 0.8f) * Sway;

    // Places the reused nodes for the levels in sight; binds them only when the levels in sight change.
    private void Lay()
    {
        var first = Math.Max(1, (int)MathF.Floor((_scroll - Base) / Spacing));
        if (first != _first)
        {
            _first = first;
            for (var k = 0; k < nodes.Count; k++) Bind(nodes[k], first + k);
            _placed = false;
        }
        if (_placed) return;
        _placed = true;
        var height = Canvas.ScreenSize.Y;
        for (var k = 0; k < nodes.Count; k++)
        {
            var node = nodes[k];
            if (node.level == 0) continue;
            node.rect.AnchoredPosition = new System.Numerics.Vector2(SwayOf(node.level), NodeY(node.level, _scroll) - height);
        }
        LayScenery();
    }

    private void Bind(MapNode node, int level)
    {
        var shown = level <= _last;
        node.rect.GameObject.SetActive(shown);
        if (!shown)
        {
            node.level = 0;
            return;
        }
        node.level = level;
        var locked = level > _current;
        var current = level == _current;
        var look = ColourOf(level);
        node.plate.Color = locked ? Locked : current ? Current : look.color;
        node.rim.Color = current ? Color.White : new Color(1f, 1f, 1f, 0.85f);
        node.rim.Transform.LocalScale = new System.Numerics.Vector3(current ? 1.2f : 1f);
        node.number.GameObject.SetActive(!locked);
        if (!locked) node.number.Value = level.ToString(CultureInfo.InvariantCulture);
        node.lockIcon.GameObject.SetActive(locked);
        node.symbolPlate.GameObject.SetActive(!locked && look.symbol.Length > 0);
        node.symbol.Sprite = look.symbol.Length > 0 ? look.symbol : null;
        node.symbol.Color = look.color;

        var stars = locked ? 0 : Campaign.BestStars(level);
        var showStars = !locked && (stars > 0 || !current);
        // Stars under the number: the number moves up to make room.
        node.number.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0, showStars ? -10 : -1);
        node.starTray.GameObject.SetActive(showStars);
        for (var s = 0; s < node.stars.Length; s++)
        {
            node.stars[s].GameObject.SetActive(showStars);
            node.stars[s].Color = s < stars ? Earned : Missed;
        }
        BindDecor(node, level);
        // The dots lead on to the next level, when it is on the path; faint where the way is still locked.
        var next = level + 1;
        var dx = SwayOf(next) - SwayOf(level);
        for (var d = 0; d < node.dots.Length; d++)
        {
            var dot = node.dots[d];
            dot.GameObject.SetActive(next <= _last);
            if (dot.GameObject.GetComponent<Image>() is { } dotImage) dotImage.Color = next > _current ? LockedWay : MapScenery.Walkway;
            // Spread over the gap between the two rims.
            var t = 0.36f + 0.28f * d / Math.Max(1, node.dots.Length - 1);
            dot.AnchoredPosition = new System.Numerics.Vector2(dx * t, -Spacing * t);
        }
    }

    private static readonly Color LockedWay = new(0.72f, 0.60f, 0.48f, 0.45f);

    // Levels take the colours of the characters in turn, each with its symbol.
    private static (Color color, string symbol) ColourOf(int level)
    {
        var looks = GameConfig.Instance.colorData;
        if (looks.Count == 0) return (new Color(0.4f, 0.6f, 0.95f), "");
        var look = looks[(level - 1) % looks.Count];
        var body = look.body.Count > 1 ? look.body[1] : look.body.Count > 0 ? look.body[0] : null;
        return (body?.Color ?? new Color(0.4f, 0.6f, 0.95f), look.symbol);
    }
}
