using Brizan.Engine;

namespace Brizan.Scenery;

/// <summary>
/// Moves a widget's <see cref="Bob"/> on each frame: a rectangle's anchored position is read by the layout, not
/// worked out on reading as a transform's pose is. Added by the bob itself, so that a bob on a transform is never
/// called in the frame's passes.
/// </summary>
internal sealed class WidgetBob : Behaviour
{
    public Bob? bob;

    public override void Update()
    {
        if (bob is { isActiveAndEnabled: true }) bob.StepWidget(Time.deltaTime);
    }
}
