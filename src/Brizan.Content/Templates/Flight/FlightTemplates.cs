namespace Brizan.Content.Templates.Flight;

/// <summary>Everything the flight's spawners, kite and ambient set-up instantiate.</summary>
public static class FlightTemplates
{
    public static void Register()
    {
        CollectibleTemplates.Register();
        HazardTemplates.Register();
        AmbientTemplates.Register();
    }
}
