namespace Brizan.Engine;

/// <summary>Draws the world; the headless host uses <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render();
}

public sealed class NullRenderer : IRenderer
{
    public void Render() { }
}
