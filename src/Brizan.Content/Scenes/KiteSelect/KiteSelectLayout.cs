using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.KiteSelect;

/// <summary>
/// Keeps the title pill of a landscape top bar between the things at its ends: centred at its full width where
/// there is room (16:9), narrower and centred in the gap where there is not (4:3). Portrait is left to the layout.
/// </summary>
public sealed class TopBarFit : Behaviour
{
    private float maxWidth, left, right;

    /// <param name="left">reference units from the screen's left edge to where the pill may start</param>
    /// <param name="right">reference units from the screen's right edge to where the pill must end</param>
    public void Configure(float widest, float leftReach, float rightReach)
    {
        maxWidth = widest;
        left = leftReach;
        right = rightReach;
    }

    public override void LateUpdate()
    {
        if (Screen.height <= 0 || Screen.width <= Screen.height || GetComponent<UiRect>() is not { } rect) return;
        var (width, x) = Fit(1080f * Screen.width / Screen.height);
        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
        rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
    }

    /// <summary>The pill's width and its offset from the screen's centre, on a screen this many reference units wide.</summary>
    public (float width, float offset) Fit(float screenWidth)
    {
        float half = screenWidth / 2;
        if (half - left >= maxWidth / 2 && half - right >= maxWidth / 2) return (maxWidth, 0);
        float from = left, to = screenWidth - right;
        return (MathF.Max(0, MathF.Min(maxWidth, to - from)), (from + to) / 2 - half);
    }
}

/// <summary>Shows the text of another label: one price, written by the selection, seen in a second panel.</summary>
public sealed class TextMirror : Behaviour
{
    public Text? source;

    public override void LateUpdate()
    {
        if (source is null || GetComponent<Text>() is not { } label) return;
        if (label.text != source.text) label.text = source.text;
    }
}
