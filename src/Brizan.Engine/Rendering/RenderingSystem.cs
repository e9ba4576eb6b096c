/*
 * Advances one world's particle emitters and cloth strips by the dt handed in, in two separate
 * passes; a component skipped in a pass is not given the missed time later.
 */
namespace Brizan.Engine;

/// <summary>Steps particle emitters after Update and cloth strips after LateUpdate (when their anchors have moved).</summary>
public sealed class RenderingSystem : IEngineSystem
{
    private readonly ComponentRegistries registries;

    internal RenderingSystem(ComponentRegistries registries) => this.registries = registries;

    public void AfterUpdate(float dt)
    {
        var list = registries.particleEmitters;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            // Count is read again at each step, so an emitter appended while another simulates is
            // still reached in this pass.
            if (e.enabled && e.gameObject.activeInHierarchy) e.Simulate(dt);
        }
    }

    public void AfterLateUpdate(float dt)
    {
        var list = registries.cloths;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // RenderQueue.Build makes the same two checks, so a strip paused here is left undrawn
            // rather than shown frozen.
            if (c.enabled && c.gameObject.activeInHierarchy) c.Simulate(dt);
        }
    }
}
