using System.Runtime.CompilerServices;

namespace Brizan.Engine;

/// <summary>Steps particle emitters after Update and cloth strips after LateUpdate (when their anchors have moved).</summary>
public sealed class RenderingSystem : IEngineSystem
{
#pragma warning disable CA2255 // every host gets this system, whoever creates the host
    [ModuleInitializer]
    internal static void RegisterWithHosts() => Host.SystemFactories.Add(static _ => new RenderingSystem());
#pragma warning restore CA2255

    public void AfterUpdate(float dt)
    {
        var list = ParticleEmitter.All;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.enabled && e.gameObject.activeInHierarchy) e.Simulate(dt);
        }
    }

    public void AfterLateUpdate(float dt)
    {
        var list = Cloth.All;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabled && c.gameObject.activeInHierarchy) c.Simulate(dt);
        }
    }
}
