/*
 * Checks that the font and its licence text lie where FontSet expects them, then rasterises the
 * font and looks for characters it cannot draw.
 */
using CrowdLift.Desktop.Rendering;

namespace CrowdLift.Desktop.Tests;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_font_comes_from_beside_the_program_with_its_licence_and_draws_every_letter_the_texts_use()
    {
        Assert.True(File.Exists(FontSet.ShippedPath), FontSet.ShippedPath);
        var licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(FontSet.ShippedPath)!, "LICENSE-DejaVu.txt"));
        Assert.Contains("Permission is hereby granted", licence);

        var raster = FontSet.Rasterise();
        Assert.NotNull(raster);
        try
        {
            Assert.Equal(FontSet.ShippedPath, raster.Path);
            const string texts = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+?!.,:%×–’…→★✓";
            // Gathers the characters that cannot be drawn, so a failure message shows which ones
            // are missing.
            Assert.Equal("", string.Concat(texts.Where(c => !raster.Draws(c))));
        }
        finally
        {
            raster.Free();
        }
    }
}
