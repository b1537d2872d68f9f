/*
 * Turns the UI component tree into raylib 2D draw calls, once per call of Draw. Draw first stores
 * the scale and offset for the window size, then sorts the canvases and sends each through Visit,
 * which recurses down the transforms and hands those with a RectTransform to DrawElement. Opacity
 * travels as an argument, multiplied by each enabled CanvasGroup on the way, while the scale and
 * offset are shared fields. Overlay commands come last, so they lie over the canvases, and the
 * list is emptied afterwards. Nothing here begins or ends a raylib frame; the caller must have one
 * open.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Ui;
using Raylib_cs;
using Image = Platform.Ui.Image;
using RColor = Raylib_cs.Color;
using Transform = Platform.Core.Transform;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// The screen-space pass: every active canvas in sort order, its elements in hierarchy order (parents
/// first), placed by <see cref="UiLayout"/> in reference pixels and scaled into the letterboxed view by
/// <see cref="UiScaler"/>, the same mapping the UI hit test uses. Then the overlay texts and rectangles.
/// </summary>
public sealed class UiRenderer
{
    private readonly FontSet _fonts;
    private readonly TextureLibrary _textures;
    /// <summary>
    /// Scratch list reused by each Draw to spare an allocation; it is emptied after the canvases
    /// are drawn, so it keeps none of them alive between frames.
    /// </summary>
    private readonly List<Canvas> _sorted = new(8);
    private Vector2 _window;
    /// <summary>
    /// Reference pixels become window pixels as offset + value * scale: with scale 0.5 and offset
    /// 100, x = 40 lands at 120. Both are set at the top of Draw, before any element is placed.
    /// </summary>
    private float _uiScale;
    private Vector2 _uiOffset;

    public UiRenderer(FontSet fonts, TextureLibrary textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public void Draw(int windowWidth, int windowHeight)
    {
        _window = new Vector2(windowWidth, windowHeight);
        _uiScale = UiScaler.GetScale(_window);
        _uiOffset = UiScaler.GetOffset(_window);
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            // Visit tests neither the root canvas's own Enabled flag nor anything above it, so a
            // canvas that is off has to be dropped here.
            if (!canvas.IsActiveAndEnabled) continue;
            // Starts at the parent because Visit applies the canvas's own group itself; starting
            // at the canvas would count that group twice.
            Visit(canvas.Transform, GroupAlphaAbove(canvas.Transform.Parent), isRoot: true);
        }
        _sorted.Clear();
        DrawOverlay();
    }

    /// <summary>
    /// Depth first, drawing an object before its children so that they land on top of it. Each
    /// return drops the whole subtree, whereas an object without a RectTransform only draws nothing
    /// itself and its children are still visited.
    /// </summary>
    private void Visit(Transform t, float alpha, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // The root is exempt, or it would stop at the very canvas it is drawn for. A nested canvas
        // that is disabled does not stop the walk: its content is drawn as part of the outer one.
        if (!isRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && nested.Enabled) return; // drawn as a canvas of its own
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        // 0.004 is about one step of an 8-bit alpha (1/255). Group factors are clamped to at most
        // 1, so nothing further down could become visible again.
        if (alpha <= 0.004f) return;

        var rt = go.GetComponent<RectTransform>();
        if (rt != null) DrawElement(go, rt, alpha);

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha, isRoot: false);
    }

    /// <summary>
    /// The first enabled component of each kind wins, and the drawing order is fixed as image,
    /// slider, text, focus ring, whatever order the components are in.
    /// </summary>
    private void DrawElement(GameObject go, RectTransform rt, float alpha)
    {
        Image? image = null;
        Text? text = null;
        Slider? slider = null;
        Button? button = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Image im: image ??= im; break;
                case Text tx: text ??= tx; break;
                case Slider sl: slider ??= sl; break;
                case Button b: button ??= b; break;
            }
        }
        // A button has no look of its own; it only alters the image and text beside it, so alone
        // it draws nothing, not even a focus ring.
        if (image == null && text == null && slider == null) return;

        var r = UiLayout.GetRect(rt, out var scale);
        var rect = new Rectangle(_uiOffset.X + r.X * _uiScale, _uiOffset.Y + r.Y * _uiScale, r.Width * _uiScale, r.Height * _uiScale);
        // Skips this element only; Visit still goes on to its children, which may be larger.
        if (rect.Width <= 0.5f || rect.Height <= 0.5f) return;

        // Hover brightens, a press darkens, a disabled button fades.
        var shade = 1f;
        // Disabled takes precedence over pressed, and pressed over hovered. The fade reaches the
        // image and text; a slider and the focus ring keep the plain alpha.
        var fade = 1f;
        if (button != null)
        {
            if (!button.Interactable) { shade = 0.8f; fade = 0.6f; }
            else if (button.IsPressed) shade = 0.82f;
            else if (button.IsHovered) shade = 1.1f;
        }

        // Corners follow the smaller axis scale, so an unevenly stretched element does not get
        // oversized rounding; text follows the vertical scale alone.
        if (image != null) DrawImage(image, rect, MathF.Min(scale.X, scale.Y), alpha * fade, shade, button != null);
        if (slider != null) DrawSlider(slider, rect, alpha);
        if (text != null) DrawText(text, rect, scale.Y, alpha * fade);
        if (button is { IsFocused: true }) DrawFocusRing(rect, image, scale, alpha);
    }

    // Keyboard focus: a dark and a bright band around the button, readable on light and dark panels.
    private void DrawFocusRing(Rectangle rect, Image? image, Vector2 scale, float alpha)
    {
        // Corner radius in window pixels, worked out as in DrawImage so the ring follows the
        // button's outline; without an image the button counts as square-cornered.
        var radius = (image?.CornerRadius ?? 0f) * _uiScale * MathF.Min(scale.X, scale.Y);
        var pad = MathF.Max(3f, _Game.Scripts.Screens.ButtonFocus.RingReach / 3f * _uiScale);
        for (var band = 0; band < 2; band++)
        {
            var grow = pad * (band + 1);
            var r = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            // raylib takes roundness as a share of half the shorter side. A 100x40 button with
            // radius 10 and grow 3 gives a 106x46 band and 2 * 13 / 46, about 0.57. The radius
            // grows with the band to keep the curves concentric.
            var roundness = MathF.Min(1f, 2f * (radius + grow) / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
            var color = band == 0 ? new RColor(255, 214, 64, (int)(255 * alpha)) : new RColor(25, 25, 35, (int)(200 * alpha));
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, pad, color);
        }
    }

    /// <summary>
    /// A sprite name that parses as a symbol is drawn from the atlas and tinted, ignoring corner
    /// radius and shadow; any other name, or none, gives a filled rectangle.
    /// </summary>
    private void DrawImage(Image image, Rectangle rect, float scale, float alpha, float shade, bool isButton)
    {
        var color = image.Color;
        if (color.A * alpha <= 0.004f) return;
        if (SymbolShapes.TryParse(image.Sprite, out var kind))
        {
            var (u0, u1) = TextureLibrary.AtlasSpan(kind);
            var tw = (float)_textures.Atlas.Width;
            // AtlasSpan gives 0 to 1 coordinates, but DrawTexturePro wants texels, hence the
            // multiplication by the atlas width.
            var src = new Rectangle(u0 * tw, 0, (u1 - u0) * tw, _textures.Atlas.Height);
            // Pictures keep their square shape inside the rectangle.
            var side = MathF.Min(rect.Width, rect.Height);
            // The square is centred: in a 120x40 rectangle the side is 40 and the picture starts
            // 40 in from the left.
            var dst = new Rectangle(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
            Raylib.DrawTexturePro(_textures.Atlas, src, dst, Vector2.Zero, 0f, ColorConvert.Scale(color, shade, alpha));
            if (kind == SymbolKind.TwinCar)
            {
                // Uses the same destination as the first picture, so the two halves line up.
                var (h0, h1) = TextureLibrary.AtlasSpan(SymbolKind.TwinCarHalf);
                src = new Rectangle(h0 * tw, 0, (h1 - h0) * tw, _textures.Atlas.Height);
                Raylib.DrawTexturePro(_textures.Atlas, src, dst, Vector2.Zero, 0f, ColorConvert.Scale(SecondColor(color), shade, alpha));
            }
            return;
        }
        var radius = image.CornerRadius * _uiScale * scale;
        if (isButton)
        {
            // A soft drop shadow lifts buttons off the board.
            var shadow = new Rectangle(rect.X, rect.Y + MathF.Max(2f, rect.Height * 0.06f), rect.Width, rect.Height);
            // Drawn before the face, which then covers all but the strip below it. The offset is
            // 6% of the height but at least 2 pixels: a button 50 high gets 3.
            FillRect(shadow, radius, new RColor(0, 0, 0, (int)(60 * alpha * color.A)));
        }
        FillRect(rect, radius, ColorConvert.Scale(color, shade, alpha));
    }

    // The twin car's other half: the tint's channels turned round (blue becomes red, red green, ...), so the
    // two halves always differ unless the tint is grey.
    private static Platform.Core.Color SecondColor(Platform.Core.Color c) => new(c.B, c.R, c.G, c.A);

    private static void FillRect(Rectangle rect, float radius, RColor color)
    {
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        // Radius as a share of half the shorter side: 10 on a 100x40 rectangle gives 0.5, and 20
        // or more is capped at 1, a pill shape.
        var roundness = Math.Clamp(radius * 2f / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 8, color);
    }

    private static void DrawSlider(Slider slider, Rectangle rect, float alpha)
    {
        var radius = rect.Height * 0.5f;
        FillRect(rect, radius, ColorConvert.ToRaylib(slider.BackColor, alpha));
        var fill = Math.Clamp(slider.Normalized, 0f, 1f) * rect.Width;
        if (fill >= 0.5f)
        {
            // Below a full circle's width the fill shrinks in height too, so its round ends never overshoot.
            var h = MathF.Min(rect.Height, fill);
            // On a 200x20 track at 0.05 the fill is 10 wide, so it becomes a 10-pixel circle set 5
            // down from the top.
            FillRect(new Rectangle(rect.X, rect.Y + (rect.Height - h) * 0.5f, fill, h), h * 0.5f, ColorConvert.ToRaylib(slider.FillColor, alpha));
        }
        if (!slider.ShowKnob) return;
        // A white knob ringed in the fill's colour, riding on the fill's end.
        var centre = new System.Numerics.Vector2(rect.X + fill, rect.Y + radius);
        Raylib.DrawCircleV(centre, rect.Height * 0.85f, ColorConvert.ToRaylib(Platform.Core.Color.White, alpha));
        Raylib.DrawCircleV(centre, rect.Height * 0.55f, ColorConvert.ToRaylib(slider.FillColor, alpha));
    }

    private void DrawText(Text text, Rectangle rect, float scale, float alpha)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A * alpha <= 0.004f) return;
        var size = text.FontSize * _uiScale * scale;
        if (size < 1f) return;
        // Only the width limits the text. A block taller than the rectangle is not cut; being
        // centred, it spills over the top and bottom equally.
        var entry = _fonts.Cache.GetWrapped(text.Value, size, rect.Width);
        var k = size / TextCache.MeasureSize;
        var block = entry.Size * k;
        var y = rect.Y + (rect.Height - block.Y) * 0.5f;
        var outline = text.OutlineColor;
        var color = ColorConvert.ToRaylib(text.Color, alpha);
        var outlineColor = ColorConvert.ToRaylib(outline, alpha);
        var hasOutline = outline.A * alpha > 0.004f;
        // Left-aligned lines share one x, so the whole block can go out as a single run, as can a
        // text of one line.
        if (entry.Lines == null || text.Align == TextAlign.Left)
        {
            var x = AlignX(text.Align, rect, block.X);
            DrawRun(entry, new Vector2(x, y), size, color, hasOutline, outlineColor);
            return;
        }
        // Centred and right-aligned lines are placed one by one.
        var lineHeight = block.Y / entry.Lines.Length;
        for (var i = 0; i < entry.Lines.Length; i++)
        {
            var line = entry.Lines[i];
            var x = AlignX(text.Align, rect, line.Size.X * k);
            DrawRun(line, new Vector2(x, y + i * lineHeight), size, color, hasOutline, outlineColor);
        }
    }

    /// <summary>
    /// For a rectangle at x 10, 100 wide, and a text 40 wide: left gives 10, right 70, centre 40. A
    /// wider text spills to the left when right-aligned and to both sides when centred.
    /// </summary>
    private static float AlignX(TextAlign align, Rectangle rect, float width) => align switch
    {
        TextAlign.Left => rect.X,
        TextAlign.Right => rect.X + rect.Width - width,
        _ => rect.X + (rect.Width - width) * 0.5f,
    };

    private void DrawRun(TextCache.Entry entry, Vector2 pos, float size, RColor color, bool outline, RColor outlineColor)
    {
        if (outline)
        {
            // Eight copies, 45 degrees apart on a circle of 6% of the font size (3 pixels at size
            // 50, never under 1), form the outline. The text itself must come last to cover their
            // middles.
            var w = MathF.Max(1f, size * 0.06f);
            for (var i = 0; i < 8; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
                _fonts.Draw(entry, pos + new Vector2(c * w, s * w), size, outlineColor);
            }
        }
        _fonts.Draw(entry, pos, size, color);
    }

    private void DrawOverlay()
    {
        var commands = Overlay.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            // Overlay rectangles are taken as window pixels: the canvas scale and offset are not
            // applied.
            var rect = new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height);
            if (cmd.Kind == OverlayCommandKind.Rect)
            {
                Raylib.DrawRectangleRec(rect, ColorConvert.ToRaylib(cmd.Color));
                continue;
            }
            if (string.IsNullOrEmpty(cmd.Text)) continue;
            // Unlike canvas text this is never wrapped to its rectangle, and a text with several
            // lines is aligned as one block.
            var entry = _fonts.Cache.Get(cmd.Text);
            var size = entry.Size * (cmd.FontSize / TextCache.MeasureSize);
            // The alignment value counts row by row in a 3x3 grid. Value 5 gives column 2 and row
            // 1, so all the spare width goes to the left and half the spare height above: middle
            // right.
            var col = (int)cmd.Alignment % 3;
            var row = (int)cmd.Alignment / 3;
            var x = rect.X + (rect.Width - size.X) * (col * 0.5f);
            var y = rect.Y + (rect.Height - size.Y) * (row * 0.5f);
            _fonts.Draw(entry, new Vector2(x, y), cmd.FontSize, ColorConvert.ToRaylib(cmd.Color));
        }
        // Commands last for one Draw; left in place they would be drawn again next time and pile
        // up.
        Overlay.Clear();
    }

    /// <summary>
    /// Multiplies the enabled groups from the given transform up to the top, so two at 0.5 give
    /// 0.25; null gives 1.
    /// </summary>
    private static float GroupAlphaAbove(Transform? t)
    {
        var alpha = 1f;
        for (; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        }
        return alpha;
    }

    // Lowest sort order first; equal orders keep the order they were enabled in (later ones on top).
    private void SortCanvases()
    {
        // Draw also empties the list at its end, but an exception while drawing would skip that.
        _sorted.Clear();
        var all = Canvas.ActiveCanvases;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var j = _sorted.Count;
            _sorted.Add(c);
            // Insertion sort, moving larger orders up one place. The strict comparison is what
            // keeps ties in order; with >= equal canvases would come out reversed.
            while (j > 0 && _sorted[j - 1].SortOrder > c.SortOrder)
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }
            _sorted[j] = c;
        }
    }
}
