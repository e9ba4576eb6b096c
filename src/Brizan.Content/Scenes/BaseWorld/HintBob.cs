/*
 * Lifts a rect from the position it had at Awake by the absolute value of a sine, so it hops up
 * from rest.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>Bobs a hint up and down so that the eye finds it.</summary>
public sealed class HintBob : Behaviour
{
    public float height = 18f;
    public float speed = 3.2f;
    private UiRect? rect;
    private Vector2 rest;
    private float phase;

    public override void Awake()
    {
        rect = GetComponent<UiRect>();
        if (rect is not null) rest = rect.anchoredPosition;
    }

    public override void Update()
    {
        if (rect is null) return;
        phase += Time.deltaTime * speed;
        // At speed 3.2 a hop lasts π / 3.2, about 0.98 seconds.
        rect.anchoredPosition = rest + new Vector2(0f, MathF.Abs(MathF.Sin(phase)) * height);
    }
}
