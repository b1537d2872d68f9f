/*
 * Measures how different two sRGB colours look, optionally through a simulated colour-vision
 * deficiency, which is what ColourTable's palette check relies on. Between sends both colours
 * through ToLab with the same vision and hands the results to De2000. Hues are kept in degrees and
 * turned into radians only inside the trigonometric calls. Nothing here writes shared state, so
 * calls may come in any order.
 */
namespace _Game.Scripts.Content;

/// <summary>How a colour-vision deficiency is simulated (full severity).</summary>
public enum Vision
{
    Normal,
    Deuteranopia,
    Protanopia,
    Tritanopia,
}

/// <summary>
/// Colour distance as a player sees it: sRGB to linear light, an optional colour-vision simulation
/// (Machado, Oliveira and Fernandes 2009, severity 1, on linear RGB), CIE Lab (D65) and CIEDE2000.
/// </summary>
public static class ColourDifference
{
    /// <summary>
    /// Each row yields one output channel and sums to about 1, so greys come through almost
    /// unchanged.
    /// </summary>
    private static readonly double[][] Deutan =
    [
        [0.367322, 0.860646, -0.227968],
        [0.280085, 0.672501, 0.047413],
        [-0.011820, 0.042940, 0.968881],
    ];

    private static readonly double[][] Protan =
    [
        [0.152286, 1.052583, -0.204868],
        [0.114503, 0.786281, 0.099216],
        [-0.003882, -0.048116, 1.051998],
    ];

    private static readonly double[][] Tritan =
    [
        [1.255528, -0.076749, -0.178779],
        [-0.078411, 0.930809, 0.147602],
        [0.004733, 0.691367, 0.303900],
    ];

    /// <summary>CIEDE2000 distance of two sRGB colours (channels 0…255) as seen with <paramref name="vision"/>.</summary>
    public static double Between((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, Vision vision = Vision.Normal) =>
        De2000(ToLab(a, vision), ToLab(b, vision));

    /// <summary>CIE Lab (D65 white) of an sRGB colour seen with <paramref name="vision"/>.</summary>
    public static (double L, double A, double B) ToLab((byte R, byte G, byte B) c, Vision vision = Vision.Normal)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var m = vision switch
        {
            Vision.Deuteranopia => Deutan,
            Vision.Protanopia => Protan,
            Vision.Tritanopia => Tritan,
            _ => null,
        };
        // Negative weights can push a saturated colour out of range: pure blue under Deutan gets
        // red -0.228, clamped to 0. The tuple assignment lets all three rows read the old r, g and
        // b.
        if (m != null)
        {
            (r, g, b) = (Clamp01(m[0][0] * r + m[0][1] * g + m[0][2] * b),
                Clamp01(m[1][0] * r + m[1][1] * g + m[1][2] * b),
                Clamp01(m[2][0] * r + m[2][1] * g + m[2][2] * b));
        }
        var x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        // Dividing by the white point brings white to about (1, 1, 1), hence L 100 with A and B
        // near 0; y needs no division because its white is 1.
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 (kL = kC = kH = 1) of two Lab colours.</summary>
    public static double De2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Near grey g approaches 0.5 and stretches A by half; at high chroma it falls to 0. It
        // comes from the mean of both chromas, so a colour's adjusted hue depends on its partner.
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1p = Hue(p.B, a1), h2p = Hue(q.B, a2);

        var dL = q.L - p.L;
        var dC = c2p - c1p;
        double dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            // Takes the short way round the circle: hues 350 and 10 give -340, corrected to 20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        var lMean = (p.L + q.L) / 2;
        var cMeanP = (c1p + c2p) / 2;
        double hMean;
        // A grey has hue 0, so the sum is the other colour's hue. Otherwise the mean lies on the
        // shorter arc: 350 and 10 give 0, not 180.
        if (c1p * c2p == 0) hMean = h1p + h2p;
        else if (Math.Abs(h1p - h2p) <= 180) hMean = (h1p + h2p) / 2;
        else if (h1p + h2p < 360) hMean = (h1p + h2p + 360) / 2;
        else hMean = (h1p + h2p - 360) / 2;

        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
                + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        // Peaks at hue 275, so the chroma and hue cross term rt matters only around blue.
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cMeanP7 = Math.Pow(cMeanP, 7);
        var rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Pow25To7));
        var l50 = (lMean - 50) * (lMean - 50);
        var sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        var sc = 1 + 0.045 * cMeanP;
        var sh = 1 + 0.015 * cMeanP * t;
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double tl = dL / sl, tc = dC / sc, th = dH / sh;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }

    private const double Pow25To7 = 6103515625.0;

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// Both branches meet at the threshold, where each gives 6/29.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        // Atan2 returns negative angles for the lower half, so -90 becomes 270.
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static double Clamp01(double v) => v < 0 ? 0 : v > 1 ? 1 : v;
}
