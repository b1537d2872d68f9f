using System.Numerics;
using _Game.Scripts;
using _Game.Scripts.Content;
using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Physics;
using Raylib_cs;

namespace CrowdLift.Desktop.Hosting;

/// <summary>
/// Measures the palette as drawn: samples the lit bodies of the standing characters of every colour on the
/// frame just drawn (both flanks of the body, beside the symbol) and prints the distance table. The
/// median of the samples is the colour the player sees.
/// </summary>
public static class ColourProbe
{
    /// <summary>Prints the table for the current frame; true when the rendered palette passes.</summary>
    public static unsafe bool Run(World world, in ViewLayout layout, TextWriter output)
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        var samples = new Dictionary<ColorType, List<(byte, byte, byte)>>();
        var characters = new List<CharacterBase>();
        for (var i = 0; i < world.Roots.Count; i++) world.Roots[i].GetComponentsInChildren(characters);

        var image = Raylib.LoadImageFromScreen();
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            foreach (var c in characters)
            {
                if (!Plain(c)) continue;
                var body = c.meshRenderer!.Transform;
                var centre = body.Position + new Vector3(0, 0.4f, 0);
                var list = samples.TryGetValue(c.ColorType, out var l) ? l : samples[c.ColorType] = new List<(byte, byte, byte)>();
                // Flanks at 0.12–0.19 from the axis, from hip to shoulder: clear of the symbol and the outline.
                for (var side = -1; side <= 1; side += 2)
                    for (var dx = 0.12f; dx <= 0.19f; dx += 0.035f)
                        for (var dy = -0.15f; dy <= 0.15f; dy += 0.05f)
                        {
                            var p = camera.WorldToScreenPoint(centre + new Vector3(side * dx, dy, 0)) + new Vector2(layout.X, layout.Y);
                            int x = (int)p.X, y = (int)p.Y;
                            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                            var px = pixels[y * image.Width + x];
                            list.Add((px.R, px.G, px.B));
                        }
            }
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }

        var names = new List<string>();
        var colours = new List<(byte R, byte G, byte B)>();
        foreach (var type in Enum.GetValues<ColorType>())
        {
            if (!samples.TryGetValue(type, out var list) || list.Count == 0) continue;
            names.Add(type.ToString());
            colours.Add(Median(list));
        }
        output.WriteLine($"rendered colours of the standing characters ({names.Count} colours, median of the samples):");
        output.Write(ColourTable.Format(names, colours));
        if (names.Count < 6) output.WriteLine("note: not every colour stands on the board in this frame");
        return ColourTable.Passes(colours);
    }

    // Standing, visible in its own colour: not hidden, frozen or locked, not walking.
    private static bool Plain(CharacterBase c) =>
        c.meshRenderer != null && c.GameObject.ActiveInHierarchy
        && c.hiddenCanvas is not { ActiveSelf: true } && c.frozenEffect is not { ActiveSelf: true } && c.lockedMark is not { ActiveSelf: true }
        && c.Transform.Parent?.GameObject.GetComponent<Item>() is { IsAnimating: false }
        && GameConfig.Instance.GetColorData(c.ColorType) is { } look && c.meshRenderer.SharedMaterial == look.body[1];

    private static (byte, byte, byte) Median(List<(byte R, byte G, byte B)> list)
    {
        static byte Mid(IEnumerable<byte> v)
        {
            var a = v.Order().ToArray();
            return a[a.Length / 2];
        }
        return (Mid(list.Select(c => c.R)), Mid(list.Select(c => c.G)), Mid(list.Select(c => c.B)));
    }
}
