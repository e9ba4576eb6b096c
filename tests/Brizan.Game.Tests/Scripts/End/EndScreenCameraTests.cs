/*
 * Resizes the host from landscape to portrait and back, checking the camera's field of view one
 * frame after each change.
 */
using Brizan.End;
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts.End;

public class EndScreenCameraTests
{
    [Fact]
    public void TurningTheWindowSwitchesBetweenTheAuthoredAndTheWideFieldOfViewAtOnce()
    {
        Camera? cam = null;
        Scenes.Register("Tests/end/camera", _ =>
        {
            cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.fieldOfView = 50;
            new GameObject("End").AddComponent<EndScreenController>();
        });
        using var host = new HeadlessHost(1280, 720);
        host.Load("Tests/end/camera");
        host.Step();
        Assert.Equal(50f, cam!.fieldOfView, 3);

        host.Resize(720, 1280);
        host.Step();
        // Widens the half-angle's tangent by the aspect ratio: tan 25° is 0.466, times 1.778 gives
        // 0.829, whose arctangent doubled is about 79.3°.
        float wide = 2f * MathF.Atan(MathF.Tan(50f * MathF.PI / 360f) * (1280f / 720f)) * 180f / MathF.PI;
        Assert.Equal(wide, cam.fieldOfView, 3);

        host.Resize(1280, 720);
        host.Step();
        Assert.Equal(50f, cam.fieldOfView, 3);
    }
}
