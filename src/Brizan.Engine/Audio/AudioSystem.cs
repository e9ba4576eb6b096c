namespace Brizan.Engine;

/// <summary>Plays audio sources through a device; without one everything stays silent.</summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Host host;

    internal AudioSystem(Host host) => this.host = host;
}
