using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Templates.Flight;

/// <summary>Sends every other tornado the other way, counted per copy placed (new or reused).</summary>
public sealed class AlternatingDrift : Behaviour
{
    public override void Awake()
    {
        var tornado = GetComponent<TornadoController>();
        if (tornado is null) return;
        float side = (ContentRun.Current.tornadoesPlaced++ % 2 == 0) ? 1f : -1f;
        tornado.velocity = tornado.velocity with { X = MathF.Abs(tornado.velocity.X) * side };
    }
}
