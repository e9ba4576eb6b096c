namespace Brizan.Engine;

/// <summary>Lays out canvases, resolves the pointer against the widgets and raises their events.</summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly Host host;

    internal UiSystem(Host host) => this.host = host;
}
