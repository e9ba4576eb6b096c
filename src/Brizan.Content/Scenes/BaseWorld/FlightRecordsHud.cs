using System.Numerics;
using Brizan.Content.Ui;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Records;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>
/// The flight's records keeper and its line on the results card: under the counts, above the buttons, the
/// new-best-altitude mark and the best that stood before (below the card when the window stands upright).
/// </summary>
public static class FlightRecordsHud
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static FlightRecorder Build(GameController game)
    {
        var recorder = game.gameObject.AddComponent<FlightRecorder>();
        recorder.game = game;
        recorder.ghostAlpha = 0.48f;
        recorder.ghostDepth = 0.6f;

        var card = game.deadUI.Find("Results Panel");
        if (card is null) return recorder;
        var line = UiKit.Rect(card, "Records Line", Top, new Vector2(0, -352), new Vector2(1160, 44), Top);
        game.deadUI.GetComponent<OrientationLayout>()?.Add(line, Placement.Of(line), new Placement(Bottom, new Vector2(0, -14), new Vector2(960, 44), Top));
        var best = UiKit.Label(line.transform, "New Best Altitude", "", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(560, 44), 34, UiFont.Title, TextAnchor.MiddleLeft, UiKit.Gold);
        best.GetComponent<UiRect>()!.pivot = new Vector2(0f, 0.5f);
        best.autoShrink = true;
        best.wrap = false;
        var before = UiKit.Label(line.transform, "Previous Best", "", new Vector2(1f, 0.5f), new Vector2(0, 0), new Vector2(560, 44), 30, UiFont.Body, TextAnchor.MiddleRight, UiKit.Cream.WithAlpha(0.85f));
        before.GetComponent<UiRect>()!.pivot = new Vector2(1f, 0.5f);
        before.autoShrink = true;
        before.wrap = false;
        recorder.newBestAltitudeLabel = best;
        recorder.previousBestLabel = before;
        return recorder;
    }
}
