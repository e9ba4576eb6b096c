using System.Globalization;

namespace Brizan.Util;

/// <summary>
/// Floats in definition files: the invariant number format, and only finite values. "NaN", "Infinity" and numbers
/// beyond a float (which the parser turns into an infinity) are format errors like any other text that is no number,
/// so a broken file fails where its loader already reports a malformed number.
/// </summary>
public static class DefinitionNumbers
{
    /// <summary>Parses <paramref name="s"/>; a missing value raises the parser's argument-null error.</summary>
    public static float ParseFinite(string? s, NumberStyles styles = NumberStyles.Float)
    {
        float value = float.Parse(s!, styles, CultureInfo.InvariantCulture);
        if (!float.IsFinite(value)) throw new FormatException($"The value '{s}' is not a finite number.");
        return value;
    }
}
