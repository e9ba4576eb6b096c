using System.Numerics;
using Brizan.Content.Models.Kites;
using Brizan.Engine;
using Brizan.Util;

namespace Brizan.Content.Tests.Looks;

/// <summary>Tails are cloth that waves, not rods: measured on the ribbon's points while a kite climbs as in flight.</summary>
public class TailFlutterTests
{
    public static TheoryData<string> Tailed => new() { "Models/Kites/tail", "Models/Kites/fancy", "Models/Kites/triple" };

    /// <summary>Per cloth: the largest swing of a middle point to either side of the anchor–tip chord, as fractions of the tail's length.</summary>
    private static List<(float left, float right, bool sCurve)> Climb(HeadlessHost host, string family, float speed, float seconds)
    {
        var root = new GameObject("kite");
        var go = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>(family)!, root.transform);
        go.transform.rotation = EulerMath.FromEuler(270f, 0f, 0f);
        go.transform.localScale *= 1.9f;
        var cloths = go.GetComponentsInChildren<Cloth>();
        var result = cloths.Select(_ => (left: 0f, right: 0f, sCurve: false)).ToList();
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            root.transform.position += new Vector3(0f, speed / 60f, 0f);
            host.Step();
            if (f < 60) continue; // the first second: the ribbon straightens out behind the climbing kite
            for (int c = 0; c < cloths.Length; c++)
            {
                var p = cloths[c].Points;
                var chord = p[^1] - p[0];
                var across = Vector3.Normalize(new Vector3(-chord.Y, chord.X, 0f));
                float length = cloths[c].WorldLength;
                bool anyLeft = false, anyRight = false;
                var r = result[c];
                for (int i = 1; i < p.Length - 1; i++)
                {
                    float off = Vector3.Dot(p[i] - p[0], across) / length;
                    r.left = MathF.Max(r.left, off);
                    r.right = MathF.Max(r.right, -off);
                    anyLeft |= off > 0.02f;
                    anyRight |= off < -0.02f;
                }
                r.sCurve |= anyLeft && anyRight;
                result[c] = r;
            }
        }
        return result;
    }

    [Theory]
    [MemberData(nameof(Tailed))]
    public void AClimbingKitesTailsWaveToBothSides(string family)
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var tails = Climb(host, family, 7f, 4f);
        Assert.NotEmpty(tails);
        foreach (var (left, right, sCurve) in tails)
        {
            // A rod would stay on its chord; a waving ribbon bows a good way to each side and bends into an S.
            Assert.InRange(left, 0.05f, 0.4f);
            Assert.InRange(right, 0.05f, 0.4f);
            Assert.True(sCurve, "the tail never bent into an S");
        }
    }

    [Fact]
    public void TheFlutterRidesOnTheAccelerationTheClothWasGiven()
    {
        ContentCatalog.RegisterAll();
        using var host = new HeadlessHost();
        var go = Engine.Object.Instantiate(Engine.Resources.Load<ObjectTemplate>("Models/Kites/tail")!);
        var cloth = go.GetComponentInChildren<Cloth>()!;
        var wind = new Vector3(3f, 5f, 0f);
        cloth.externalAcceleration = wind;
        var seen = new List<Vector3>();
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            seen.Add(cloth.externalAcceleration);
        }
        var flutter = go.GetComponentInChildren<TailFlutter>()!;
        // At rest the swing is the rest push, around the wind the kite selection set, never along the tail's depth.
        Assert.All(seen, a => Assert.InRange((a - wind).Length(), 0f, flutter.restPush + 1e-3f));
        Assert.All(seen, a => Assert.Equal(wind.Z, a.Z, 1e-4f));
        Assert.Contains(seen, a => (a - wind).Length() > flutter.restPush * 0.8f);
        Assert.InRange((seen.Aggregate(Vector3.Zero, (s, a) => s + a) / seen.Count - wind).Length(), 0f, flutter.restPush * 0.3f);
    }
}
