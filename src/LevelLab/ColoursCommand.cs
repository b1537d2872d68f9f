using _Game.Scripts.Content;

namespace CrowdLift.LevelLab;

/// <summary>
/// `colours`: the palette's CIEDE2000 table from the configured body colours (normal vision and three
/// simulated deficiencies). Fails when the closest pair is below its floor. The drawn colours, shifted by
/// the lighting, are measured by the game itself: CrowdLift.Desktop --colour-table T.
/// </summary>
internal static class ColoursCommand
{
    public static int Run(Args args)
    {
        var assets = AssetsLocator.Find(args);
        args.EnsureAllUsed();
        var config = new ContentLoader(assets).LoadGameConfig();
        var names = config.colorData.Select(d => d.colorType.ToString()).ToList();
        var colours = config.colorData.Select(d => d.body[d.body.Count > 1 ? 1 : 0].Color)
            .Select(c => (Byte(c.R), Byte(c.G), Byte(c.B))).ToList();
        Console.WriteLine("configured body colours:");
        Console.Write(ColourTable.Format(names, colours));
        return ColourTable.Passes(colours) ? 0 : 1;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
