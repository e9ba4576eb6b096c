using System.Globalization;
using Brizan.Engine;

namespace Brizan.UI;

/// <summary>The read-outs of the flight and the kite selection: altitude and money, made without a new string each time.</summary>
public static class HudTexts
{
    /// <summary>Room for the longest money text: "$" and eleven characters of int.MinValue.</summary>
    public const int MoneyTextCapacity = 12;

    private const int AltitudeLabelCount = 10000;
    private static string[]? altitudeLabels;

    /// <summary>"132 m": the altitude rounded half to even.</summary>
    public static string AltitudeText(float altitude)
    {
        float rounded = MathF.Round(altitude, MidpointRounding.ToEven);
        // The labels a climb shows are made once, not a new string for every metre of every flight.
        if (rounded >= 0f && rounded < AltitudeLabelCount)
        {
            altitudeLabels ??= MakeAltitudeLabels();
            return altitudeLabels[(int)rounded];
        }
        return ((int)rounded).ToString(CultureInfo.InvariantCulture) + " m";
    }

    private static string[] MakeAltitudeLabels()
    {
        var labels = new string[AltitudeLabelCount];
        for (int i = 0; i < labels.Length; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
        return labels;
    }

    /// <summary>"$" and the money right-aligned in nine characters.</summary>
    public static string MoneyText(int money)
    {
        Span<char> into = stackalloc char[MoneyTextCapacity];
        return new string(into[..FormatMoney(money, into)]);
    }

    /// <summary>Writes <see cref="MoneyText"/> into a span of at least <see cref="MoneyTextCapacity"/>; returns its length.</summary>
    public static int FormatMoney(int money, Span<char> into)
    {
        // Padded by hand: the interpolation handler's generic path boxes the int until the JIT has optimised it.
        into[0] = '$';
        money.TryFormat(into[1..], out int digits, default, CultureInfo.InvariantCulture);
        int pad = 9 - digits;
        if (pad <= 0) return 1 + digits;
        into.Slice(1, digits).CopyTo(into.Slice(1 + pad));
        into.Slice(1, pad).Fill(' ');
        return 10;
    }

    /// <summary>Shows the money in a label, formatted on the stack into the label's own buffer.</summary>
    public static void ShowMoney(Text? label, int money)
    {
        if (label is null) return;
        Span<char> shown = stackalloc char[MoneyTextCapacity];
        label.SetText(shown[..FormatMoney(money, shown)]);
    }
}
