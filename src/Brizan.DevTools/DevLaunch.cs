using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan.DevTools;

/// <summary>
/// For development runs that open a scene directly (--scene): loads what the boot scene would have loaded and
/// picks the world and kite named by --world ID and --kite ID (else the first open world and the last kite flown).
/// </summary>
public static class DevLaunch
{
    /// <summary>With the first open world and the last kite flown.</summary>
    public static void EnsureReady() => EnsureReady(null, null);

    /// <summary>With this world and kite (ids; null picks as above) unless the globals already hold one.</summary>
    public static void EnsureReady(int? worldId, int? kiteId)
    {
        if (Global.strings is null)
        {
            string path = Application.systemLanguage == SystemLanguage.Spanish ? "Strings/es-419" : "Strings/en-US";
            Global.strings = new StringData(Resources.Load<TextAsset>(path));
        }
        Global.savegame ??= new SavegameData();
        Global.kites ??= new KiteData(Resources.Load<TextAsset>("kites"));
        Global.worlds ??= new WorldData(Resources.Load<TextAsset>("worlds"));

        if (Global.map is null)
        {
            int? wanted = worldId;
            var world = wanted is { } id ? Global.worlds[id] : null;
            if (wanted is not null && world is null) Log.Warning($"There is no world {wanted}; flying the first one.");
            world ??= Global.worlds.First();
            world.Parse();
            Global.map = world;
        }

        if (Global.playerKite is null)
        {
            int? wanted = kiteId;
            var kite = wanted is { } id ? Global.kites[id] : Global.kites[Global.savegame.GetLastPlayedKite()];
            if (wanted is not null && kite is null) Log.Warning($"There is no kite {wanted}; flying the first one.");
            Global.playerKite = kite ?? Global.kites.First();
        }
    }
}
