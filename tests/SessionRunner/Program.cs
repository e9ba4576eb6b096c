using System.Globalization;
using System.Numerics;
using Brizan;
using Brizan.DevTools.Pilots;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Records;

// A scripted session on a preferences file: flights that fly up, collect coins and crash into the ground, one
// after another. Whenever a frame is drawn it prints the money and the world's high score that frame shows, so a
// test can kill it at any moment and check that the file still holds at least those values.
Log.WriteToConsole = false;
string path = args[0];
int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
using var host = new HeadlessHost(1280, 720, 1f / 60f, new FilePreferencesStore(path), seed: seed);
ScriptedPilot.PrepareGlobals();
host.Host.Renderer = new ShownValues();
var pilot = new ScriptedPilot(host);
string[] coinTags = { "Tag_Coin_010", "Tag_Coin_050", "Tag_Coin_100", "Tag_Coin_500" };

for (int flight = 0; ; flight++)
{
    if (!pilot.StartFlight()) return 2;
    var body = pilot.Body!;
    int wanted = 2 + flight % 6, taken = 0;
    for (int frames = 0; taken < wanted && frames < 1200 && pilot.Alive; frames++)
    {
        var coin = NearestCoinAbove(body.position);
        if (coin is null)
        {
            pilot.Fly();
            host.Step();
            continue;
        }
        int before = Global.savegame!.GetMoney();
        pilot.ReleaseButton();
        body.position = coin.transform.position;
        body.velocity = Vector3.Zero;
        host.Step(3);
        if (Global.savegame.GetMoney() > before) taken++;
    }
    // Into the ground: the run is scored and a better score saved.
    if (pilot.Alive)
    {
        body.position = new Vector3(0f, 1.5f, body.position.Z);
        body.velocity = new Vector3(0f, -8f, 0f);
    }
    host.RunUntil(() => pilot.Kite is not { } k || k.State == PlayerState.Dead, 5f);
    host.RunSeconds(1.5f);
}

GameObject? NearestCoinAbove(Vector3 from)
{
    GameObject? best = null;
    float bestDistance = float.MaxValue;
    foreach (var tag in coinTags)
        foreach (var go in GameObject.FindGameObjectsWithTag(tag))
        {
            var p = go.transform.position;
            if (!go.activeInHierarchy || p.Y < from.Y - 1f) continue;
            float d = Vector3.DistanceSquared(p, from);
            if (d < bestDistance) { bestDistance = d; best = go; }
        }
    return best;
}

/// <summary>Stands in for the window: at the moment a frame would be drawn, says what it shows.</summary>
internal sealed class ShownValues : IRenderer
{
    public void Render()
    {
        if (Global.savegame is not { } save || Global.map is not { } map) return;
        // Then the world's records (flights, time, pick-ups, deaths, best altitude) as the store holds them.
        Console.WriteLine($"SHOWN {save.GetMoney().ToString(CultureInfo.InvariantCulture)} {save.GetHiScore(map.Id).ToString(CultureInfo.InvariantCulture)} {map.Id.ToString(CultureInfo.InvariantCulture)} {FlightRecords.GrowingValues(map.Id, Preferences.Store)} .");
    }
}
