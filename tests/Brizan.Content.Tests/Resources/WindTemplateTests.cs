/*
 * Simulates the wind of each shipped world after parsing its configuration, feeding every step the
 * rising altitude. No step may yield NaN or infinity, and the peak over the whole run must fall
 * within a fixed range.
 */
using Brizan.Engine;
using Brizan.Game.Wind;

namespace Brizan.Content.Tests.Resources;

public class WindTemplateTests
{
    [Fact]
    public void EveryWorldsWindKeepsBlowingWithinTheGauges()
    {
        Preferences.Store = new MemoryPreferencesStore();
        using var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        foreach (var w in ShippedCatalogues.Worlds())
        {
            w.Parse();
            Assert.True(w.Wind.patternTime > 0);
            var wind = new Viento(w.Wind, true);
            float strongest = 0, altitude = 0;
            // Ten minutes of fixed steps while climbing to 3000: the pattern must repeat, not run flat or wild.
            for (int i = 0; i < 30000; i++)
            {
                altitude += 0.1f;
                float v = wind.Update(0.02f, altitude);
                Assert.True(float.IsFinite(v));
                // The absolute value makes wind in either direction count towards the peak.
                strongest = MathF.Max(strongest, MathF.Abs(v));
            }
            // Only the peak is judged, so calm spells are allowed.
            Assert.InRange(strongest, 0.5f, 8f);
        }
    }
}
