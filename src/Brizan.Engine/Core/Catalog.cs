namespace Brizan.Engine;

/// <summary>
/// Registrations made once and registered again for any flow's hosts: the shipped content is made once for the
/// process (its textures are painted and its sounds declared once) and every flow gets the same scenes, templates and
/// resources. Materials are copied for each flow, as a run changes its own (a sky's blend over altitude).
/// </summary>
public sealed class Catalog
{
    private readonly KeyValuePair<string, Action<Scene>>[] scenes;
    private readonly KeyValuePair<string, object>[] resources;
    private readonly Func<string, string?>? translate;

    private Catalog(FlowSetup recorded)
    {
        scenes = recorded.Scenes.ToArray();
        resources = recorded.Resources.ToArray();
        translate = recorded.Translate;
    }

    /// <summary>Runs <paramref name="register"/> against a setup of its own and keeps what it registered.</summary>
    public static Catalog Record(Action register)
    {
        var setup = new FlowSetup();
        var outer = FlowSetup.Recording;
        FlowSetup.Recording = setup;
        try { register(); }
        finally { FlowSetup.Recording = outer; }
        return new Catalog(setup);
    }

    public int SceneCount => scenes.Length;
    /// <summary>What was recorded, by path, in the order it was registered.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> RecordedResources => resources;
    public int ResourceCount => resources.Length;

    /// <summary>Registers everything recorded for the hosts of the calling flow (or of its current host).</summary>
    public void RegisterAll()
    {
        var setup = FlowSetup.Current;
        lock (setup.Gate)
        {
            foreach (var (path, builder) in scenes) setup.Scenes[path] = builder;
            foreach (var (path, resource) in resources)
                setup.Resources[path] = resource is Material m ? new Material(m) : resource;
            if (translate is not null) setup.Translate = translate;
        }
    }
}
