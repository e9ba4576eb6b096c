using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.End;

/// <summary>Holds the flown kite at the same place of the screen, between the score and the medals, in either orientation.</summary>
public sealed class EndKiteFraming : Behaviour
{
    public Vector2 landscapeViewport = new(0.5f, 0.672f);
    public Vector2 portraitViewport = new(0.5f, 0.63f);
    public float distance = 9f;
    public float landscapeScale = 0.85f;
    public float portraitScale = 1.7f;

    public override void LateUpdate()
    {
        if (Camera.main is not { } cam) return;
        bool landscape = cam.aspect > 1;
        var v = landscape ? landscapeViewport : portraitViewport;
        transform.position = cam.ViewportToWorldPoint(new Vector3(v, distance));
        transform.localScale = Vector3.One * (landscape ? landscapeScale : portraitScale);
    }
}
