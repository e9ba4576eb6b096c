/*
 * Chooses what a house interstitial shows and builds its texts and picture. Next refreshes
 * availability from the savegame, collects a factory for each world or kite still out of reach and
 * runs the one a shared counter points at. A world brings its card picture, or a painted one if
 * none loads, while KitePicture draws the kite over a painted world.
 */
using Brizan.Content.Art;
using Brizan.Engine;
using Brizan.Kites;

namespace Brizan.Content.Ads;

/// <summary>What one house interstitial shows off: a world or a kite the player has not reached yet.</summary>
public sealed record HouseAdCreative(string Title, string Line, string Body, Texture2D Picture)
{
    /// <summary>The next thing to show off, taking turns through what is still out of reach; none when all is reached.</summary>
    public static HouseAdCreative? Next()
    {
        if (Global.worlds is not { } worlds || Global.kites is not { } kites || Global.savegame is not { } save || Global.strings is not { } strings)
            return null;
        worlds.AvailabilityCheck(save);
        // Holds factories, not finished creatives, so only the chosen one loads or paints its
        // picture.
        var candidates = new List<Func<HouseAdCreative>>();
        foreach (var w in worlds)
            if (w.Available == Availability.Locked)
            {
                var world = w;
                candidates.Add(() => new HouseAdCreative(strings["WORLD-NAME-" + world.Id] ?? "", strings["UI-LBL-AD-WORLD"] ?? "",
                    strings["UI-LBL-AD-WORLD-TEXT"] ?? "", Resources.Load<Texture2D>(world.CardPath) ?? WorldPainting.Paint(world.Id, 640, 320)));
            }
        foreach (var k in kites)
        {
            k.CheckAvailability(save, worlds);
            // Any state short of Available qualifies a kite, whereas a world has to be exactly
            // Locked.
            if (k.Available == Availability.Available) continue;
            var kite = k;
            candidates.Add(() => new HouseAdCreative(strings[kite.Label] ?? "", strings["UI-LBL-AD-KITE"] ?? "",
                strings["UI-LBL-FM-" + kite.FlightModel.Id] + " · " + strings["UI-LBL-FM-" + kite.FlightModel.Id + "-DESC"],
                KitePicture(kite)));
        }
        if (candidates.Count == 0) return null;
        // With 3 candidates a counter of 7 gives index 1, and the next call index 2. The list is
        // rebuilt on each call, so its length can change between turns; the check above keeps the
        // modulo off zero.
        return candidates[ContentRun.Current.adsServed++ % candidates.Count]();
    }

    private static Texture2D KitePicture(Kite kite)
    {
        var t = WorldPainting.Paint(kite.UnlockWorldId > 0 ? kite.UnlockWorldId : 1, 640, 320);
        // The kite's first property is its sail colour; a missing or unreadable one falls back to
        // a fixed colour.
        var sail = kite.Properties.Length > 0 && ColorUtility.TryParseHtmlString(kite.Properties[0], out var c) ? c : Color.Hex("#FF6B5A");
        var trim = Color.Hex("#1B2A41");
        // A diamond kite with its cross spars and a bowed tail, drawn over the world it belongs to.
        float cx = 320, cy = 190, hw = 70, hh = 105;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                // Diamond distance: 0 at the centre and 1 on the outline, so the point (390, 190)
                // gives exactly 1, a side corner.
                float d = MathF.Abs(x - cx) / hw + MathF.Abs(y - cy) / hh;
                if (d <= 1)
                {
                    bool spar = MathF.Abs(x - cx) < 2.5f || MathF.Abs(y - (cy + 20)) < 2.5f;
                    bool edge = d > 0.95f;
                    // Reads as (x < cx) == (y > cy + 20), which gives diagonally opposite quarters
                    // the same shade.
                    var fill = x < cx == y > cy + 20 ? sail : Color.Lerp(sail, Color.white, 0.35f);
                    t.SetPixel(x, y, spar || edge ? trim : fill);
                }
            }
        for (int i = 0; i < 90; i++)
        {
            float y = cy - hh - i;
            float x = cx + 18 * MathF.Sin(i * 0.12f);
            // The tail starts at y = 85, so i = 86 leaves the picture and ends it.
            if (y < 0) break;
            for (int dx = -2; dx <= 2; dx++) t.SetPixel(Math.Clamp((int)x + dx, 0, t.width - 1), (int)y, trim);
            // True at i = 11, 33, 55 and 77, which puts four bows on the tail.
            if (i % 22 == 11)
                for (int by = -6; by <= 6; by++)
                    for (int bx = -9; bx <= 9; bx++)
                        if (MathF.Abs(bx) / 9f + MathF.Abs(by) / 6f <= 1 && y + by >= 0)
                            t.SetPixel(Math.Clamp((int)x + bx, 0, t.width - 1), (int)(y + by), sail);
        }
        t.Apply();
        return t;
    }
}
