/*
 * Turns sRGB colours into CIELAB and measures how far apart two of them are. FromSrgb undoes the
 * gamma, goes through XYZ and applies F to each value relative to white. DeltaE2000 rescales a,
 * takes differences and means of lightness, chroma and hue, and weighs them into one number. Hues
 * are kept in degrees, and Rad converts them for the sines and cosines.
 */
using Brizan.Engine;

namespace Brizan.Content.Tests.Looks;

/// <summary>
/// A colour in CIELAB (D65 white), with the two colour differences the look tests use: ΔE76 (straight distance) and
/// ΔE2000 (the CIE's perceptual formula, which weighs lightness, chroma and hue the way eyes do).
/// </summary>
public readonly record struct Lab(double L, double A, double B)
{
    /// <summary>
    /// These equal the row sums of the matrix in FromSrgb, which is what brings white out as (100,
    /// 0, 0); change them together.
    /// </summary>
    private const double Xn = 0.95047, Yn = 1.0, Zn = 1.08883;

    public double Chroma => Math.Sqrt(A * A + B * B);

    /// <summary>From gamma-encoded sRGB channels in 0 … 1 (values outside are clamped, alpha ignored).</summary>
    public static Lab FromSrgb(Color c) => FromSrgb(c.r, c.g, c.b);

    public static Lab FromSrgb(double r, double g, double b)
    {
        double lr = Linear(r), lg = Linear(g), lb = Linear(b);
        double x = 0.4124564 * lr + 0.3575761 * lg + 0.1804375 * lb;
        double y = 0.2126729 * lr + 0.7151522 * lg + 0.0721750 * lb;
        double z = 0.0193339 * lr + 0.1191920 * lg + 0.9503041 * lb;
        double fx = F(x / Xn), fy = F(y / Yn), fz = F(z / Zn);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Linear(double c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// Dark values follow a straight line instead of the cube root; F(0) = 16/116 brings the L of
    /// black to 0.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    public static double DeltaE76(Lab p, Lab q)
    {
        double dl = p.L - q.L, da = p.A - q.A, db = p.B - q.B;
        return Math.Sqrt(dl * dl + da * da + db * db);
    }

    /// <summary>CIEDE2000 with the reference weights kL = kC = kH = 1.</summary>
    public static double DeltaE2000(Lab p, Lab q)
    {
        double c1 = p.Chroma, c2 = q.Chroma;
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Near grey, g is close to 0.5 and stretches a by half; for strong colours it falls toward
        // 0.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = p.A * (1 + g), a2 = q.A * (1 + g);
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);

        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : h2 - h1;
        // Goes the short way round the circle: hues 350 and 10 differ by -340, which becomes 20.
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        double lMean = (p.L + q.L) / 2, cMeanP = (c1p + c2p) / 2;
        // If one colour is grey the sum stays as it is: the grey's hue is 0, so the sum is the
        // other colour's hue.
        double hMean = h1 + h2;
        if (c1p * c2p != 0)
        {
            // Hues more than 180 apart are averaged across 0: 300 and 20 sum to 320 and give 340,
            // while 350 and 20 sum to 370 and give 5.
            if (Math.Abs(h1 - h2) <= 180) hMean /= 2;
            else hMean = hMean < 360 ? (hMean + 360) / 2 : (hMean - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
                   + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double lm50 = (lMean - 50) * (lMean - 50);
        double sL = 1 + 0.015 * lm50 / Math.Sqrt(20 + lm50);
        double sC = 1 + 0.045 * cMeanP;
        double sH = 1 + 0.015 * cMeanP * t;
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cp7 = Math.Pow(cMeanP, 7);
        // Ties the chroma and hue differences together, chiefly for blues: dTheta peaks at 30 for
        // a mean hue of 275 and fades toward 0 away from it.
        double rT = -2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7))) * Math.Sin(Rad(2 * dTheta));
        double l = dL / sL, c = dC / sC, h = dH / sH;
        return Math.Sqrt(l * l + c * c + h * h + rT * c * h);
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    /// <summary>
    /// The invariant culture keeps a decimal point in failure messages on any machine.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"Lab({L:0.0}, {A:0.0}, {B:0.0})");
}
