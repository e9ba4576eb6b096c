/*
 * Checks how the camera picks its settings, sizes its view, follows the kite and blends the sky.
 * The pure helpers ChooseSettings, Smooth and SkyBlend are called directly with numbers, while the
 * rest starts a Flight, moves the kite or the window, runs frames and then reads the rig. The
 * follow tests switch gravity off and pin the kite through HoldKiteAt, so the camera is the thing
 * that moves. Global.floorHeight is static state that the camera raises as it climbs, so its
 * expected values are written relative to the starting height.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Game.Tests.Scripts.Game;

public class CameraControllerTests
{
    /// <summary>
    /// Assert.Same compares references, so the chosen settings must be the table's own row and not
    /// an equal copy. Ratios outside the table's range land on an end row: 21:9 is 2.33 and gives
    /// row 0, as 13:6 at 2.17 does, and 1:1 gives row 7, as 4:3 does.
    /// </summary>
    [Theory]
    [InlineData(13f, 6f, 0)]
    [InlineData(16f, 9f, 3)]
    [InlineData(4f, 3f, 7)]
    [InlineData(2f, 1f, 1)]   // 0.0556 from row 1, 0.1 from row 2
    [InlineData(1f, 1f, 7)]
    [InlineData(21f, 9f, 0)]
    public void TheRowIsTheExactAspectOrTheNearest(float longSide, float shortSide, int row) =>
        Assert.Same(Global.cameraSettings[row], CameraController.ChooseSettings(Global.cameraSettings, longSide / shortSide));

    /// <summary>
    /// Both sizes have the same long side over short side, 1280 / 720 = 1.78, so both must find row
    /// 3, and only the orientation decides which multipliers and field of view apply.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    public void TheOrientationPicksTheFieldOfViewAndTheMultipliers(int width, int height, bool landscape)
    {
        using var f = Flight.Start(width: width, height: height);
        var cam = f.CameraRig;
        var row = Global.cameraSettings[3];
        Assert.Same(row, cam.Settings);
        Assert.Equal(landscape, cam.IsLandscape);
        Assert.Equal(45f, cam.NarrowFov);
        // The wide angle is derived from the narrow one with long side over short side in both
        // orientations, so a portrait window does not invert the ratio.
        Assert.Equal(cam.CalcFov(45f, 1280f / 720f), cam.WideFov);
        Assert.Equal(landscape ? 45f : cam.WideFov, Camera.main!.fieldOfView);
        Assert.Equal(landscape ? row.MultiplierXLandscape : row.MultiplierXPortrait, cam.XMultiplier);
        Assert.Equal(landscape ? row.MultiplierYLandscape : row.MultiplierYPortrait, cam.YMultiplier);

        // Turning the window swaps them, keeping the row.
        f.Host.Resize(height, width);
        // The new size is picked up by the next frame, so the swap can be read only after a step.
        f.Host.Step();
        Assert.Equal(!landscape, cam.IsLandscape);
        Assert.Same(row, cam.Settings);
        Assert.Equal(landscape ? cam.WideFov : 45f, Camera.main!.fieldOfView);
    }

    [Fact]
    public void SmoothingClosesInWithoutOvershooting()
    {
        // Smooth carries its speed from call to call through this ref variable. Resetting it
        // inside the loop would restart the follow from rest on every frame.
        var v = Vector2.Zero;
        var at = Vector2.Zero;
        var goal = new Vector2(0f, 10f);
        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            at = CameraController.Smooth(at, goal, ref v, 0.28f, 1f / 60f);
            // Each position must be at least the last one and at most the goal, which rules out
            // swinging back as well as passing 10.
            Assert.True(at.Y >= last && at.Y <= goal.Y);
            last = at.Y;
        }
        // A critically damped follow is within a few per cent after a second of a 0.28 s catch-up time.
        Assert.InRange(at.Y, 9.7f, 10f);
    }

    /// <summary>Holds the kite still at a place, as if it hovered there.</summary>
    private static void HoldKiteAt(Flight f, Vector3 p) => f.Probe.onFixed = () =>
    {
        // Runs at each fixed step, so neither forces nor leftover speed can carry the kite away.
        // The callback is assigned and not added, so a later call replaces the earlier place.
        f.Body.position = p;
        f.Body.velocity = Vector3.Zero;
    };

    [Fact]
    public void TheCameraClimbsWithTheKiteRaisingTheFloorAndTheBordersAndSinksOnlyPartWay()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        var cam = f.CameraRig.transform;
        var borders = GameObject.Find("Borders")!.transform;
        float startY = cam.position.Y, bordersY = borders.position.Y;
        // The camera's usual height above the kite, taken before launch; with the kite at 50 the
        // camera should settle at 50 plus this offset.
        float offsetY = startY - f.Player.RigidbodyPosition.Y;
        Assert.Equal(-7f, Global.floorHeight);
        f.LaunchUp();
        // Out of reach of the climbing top border while it is held far above the camera.
        f.Body.detectCollisions = false;

        HoldKiteAt(f, new Vector3(0f, 50f, 0f));
        f.Host.RunSeconds(3f);
        Assert.Equal(50f + offsetY, cam.position.Y, 1);
        // Floor and borders are expected to rise by exactly what the camera has risen, so a floor
        // of -7 becomes -7 plus the climb.
        float climb = cam.position.Y - startY;
        Assert.Equal(cam.position.Y, f.CameraRig.TopLine, 2);
        Assert.Equal(-7f + climb, Global.floorHeight, 2);
        Assert.Equal(bordersY + climb, borders.position.Y, 2);

        // A drop of 7.62 below the usual place pulls the camera only 3.93 below the top line (landscape).
        float top = f.CameraRig.TopLine;
        HoldKiteAt(f, new Vector3(0f, 50f - 7.62f, 0f));
        f.Host.RunSeconds(3f);
        Assert.Equal(top - 3.93f, cam.position.Y, 1);
        // The top line remembers the highest camera position, so sinking leaves it, and the
        // borders with it, where the climb put them.
        Assert.Equal(top, f.CameraRig.TopLine);
        Assert.Equal(bordersY + climb, borders.position.Y, 2);

        // Never below where it started.
        HoldKiteAt(f, new Vector3(0f, -100f, 0f));
        // The kite is far below the start here, so the camera's height is decided by its lower
        // limit, the starting height, and not by the follow.
        f.Host.RunSeconds(4f);
        Assert.Equal(startY, cam.position.Y, 2);
    }

    [Fact]
    public void TheCameraFollowsTheKiteSidewaysByTheMultiplierAndStandsStillOnceItIsDead()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        HoldKiteAt(f, new Vector3(10f, 5f, 0f));
        f.Host.RunSeconds(2f);
        // Sideways the camera covers only a share of the kite's offset: with the kite at x = 10 it
        // settles at 10 times the multiplier.
        Assert.Equal(10f * f.CameraRig.XMultiplier, f.CameraRig.transform.position.X, 2);
        f.Player.Die();
        var at = f.CameraRig.transform.position;
        // The kite is moved well away in both axes after its death, so a camera that still
        // followed would show it. The comparison below is exact, without a tolerance.
        HoldKiteAt(f, new Vector3(-5f, 30f, 0f));
        f.Host.RunSeconds(1f);
        Assert.Equal(at, f.CameraRig.transform.position);
    }

    /// <summary>
    /// The blend is the height's share of the way from 100 to 200, held within 0 and 1: 125 gives
    /// 25 / 100 = 0.25, while -5 gives 0 and 900 gives 1.
    /// </summary>
    [Theory]
    [InlineData(150f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(200f, 1f)]
    [InlineData(900f, 1f)]
    [InlineData(125f, 0.25f)]
    public void TheSkyBlendsToSpaceBetweenTheTwoAltitudes(float y, float blend) =>
        Assert.Equal(blend, CameraController.SkyBlend(y, 100f, 200f), 5);

    [Fact]
    public void TheSkyMaterialGetsTheBlendOfTheCameraHeightEachFrame()
    {
        // With the two altitudes at 0 and 20, the blend is simply the camera height divided by 20,
        // provided the camera starts between them.
        using var f = Flight.Start(new TestWorld { Gravity = 0f, Stratosphere = 0f, Space = 20f });
        var sky = f.CameraRig.GetComponent<Skybox>()!.material!;
        float y = f.CameraRig.transform.position.Y;
        Assert.Equal(y / 20f, sky.GetFloat("_Blend"), 4);
        Assert.Equal(f.World.FogColor, RenderSettings.fogColor);
    }
}
