using Brizan.Engine;

namespace Brizan.Content;

/// <summary>
/// Counters the content keeps across the objects of one run (a new host is a new run and counts from zero; hosts
/// side by side count apart). Asked for with <see cref="RunState.Get{T}"/>.
/// </summary>
internal sealed class ContentRun
{
    /// <summary>Tornadoes placed (new or reused), to send every other one the other way.</summary>
    public int tornadoesPlaced;
    /// <summary>Scenery decorations made, to take turns through their variants.</summary>
    public int sceneryMade;
    /// <summary>House interstitials served, to take turns through what is out of reach.</summary>
    public int adsServed;
    /// <summary>Storm clouds made, to vary their look.</summary>
    public int stormClouds;

    public static ContentRun Current => RunState.Get<ContentRun>();
}
