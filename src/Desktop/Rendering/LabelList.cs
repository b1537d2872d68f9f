using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// World texts of one frame, projected to the window and drawn flat after the 3D pass: they always face
/// the camera and stay as crisp as UI text. Farther labels are drawn first.
/// </summary>
public sealed class LabelList
{
    private struct Label
    {
        public WorldText Text;
        public Vector2 Pixel;
        public float PixelSize;
        public float Depth;
    }

    private Label[] _labels = new Label[32];
    private int _count;

    public void Add(WorldText text, Vector3 world, float scale, in FrameView view)
    {
        var pixel = view.ToWindow(world, out var depth);
        if (depth <= 0.01f) return;
        // Pixel height of the text's world size at that distance, measured along the camera's up.
        var top = view.ToWindow(world + view.Up * (text.Size * scale), out _);
        var size = Vector2.Distance(pixel, top);
        if (size < 2f) return;
        if (_count == _labels.Length) Array.Resize(ref _labels, _labels.Length * 2);
        _labels[_count++] = new Label { Text = text, Pixel = pixel, PixelSize = size, Depth = depth };
    }

    public void Draw(FontSet fonts)
    {
        // Insertion sort, far first; a handful of labels.
        for (var i = 1; i < _count; i++)
        {
            var l = _labels[i];
            var j = i - 1;
            while (j >= 0 && _labels[j].Depth < l.Depth)
            {
                _labels[j + 1] = _labels[j];
                j--;
            }
            _labels[j + 1] = l;
        }
        for (var i = 0; i < _count; i++)
        {
            ref var l = ref _labels[i];
            var entry = fonts.Cache.Get(l.Text.Text);
            var size = entry.Size * (l.PixelSize / TextCache.MeasureSize);
            var pos = l.Pixel - size * 0.5f;
            var bg = l.Text.Background;
            if (bg.A > 0.004f)
            {
                var pad = l.PixelSize * 0.25f;
                var width = MathF.Max(size.X + pad * 2, l.Text.MinWidth * l.PixelSize);
                var rect = new Rectangle(l.Pixel.X - width * 0.5f, pos.Y - pad * 0.5f, width, size.Y + pad);
                Raylib.DrawRectangleRounded(rect, 0.5f, 6, ColorConvert.ToRaylib(bg));
            }
            var color = l.Text.Color;
            // A soft shadow keeps light labels readable over light surfaces.
            var shadow = new Color(0, 0, 0, (int)(90 * Math.Clamp(color.A, 0f, 1f)));
            var offset = MathF.Max(1f, l.PixelSize * 0.06f);
            fonts.Draw(entry, pos + new Vector2(offset, offset), l.PixelSize, shadow);
            fonts.Draw(entry, pos, l.PixelSize, ColorConvert.ToRaylib(color));
            l.Text = null!;
        }
        _count = 0;
    }
}
