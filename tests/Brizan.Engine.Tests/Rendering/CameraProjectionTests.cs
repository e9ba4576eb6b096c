/*
 * Pins down how a camera turns world points into pixels, viewport fractions and rays, and back
 * again, for perspective and orthographic views. A test first creates a HeadlessHost, whose width
 * and height are the screen the camera projects onto, then poses a camera through MakeCamera and
 * compares projected results. Poses supplies the same camera and point pairs to the round-trip and
 * ray tests, so both conversions are held to the same cases. The last test ties triangle winding
 * on screen to the side of a mesh the renderer culls.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The orthographic size is set for perspective cameras too, so a test can flip the
    /// orthographic flag later and get a view 8 units tall.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = 4f;
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return cam;
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 720, 1280)]
    [InlineData(true, 720, 1280)]
    public void RightIsRightAndUpIsUp(bool orthographic, int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        // From ten units back with no rotation, the origin must land mid-screen, and its Z must be
        // the distance in world units, here 10.
        var cam = MakeCamera(orthographic, new Vector3(0, 0, -10), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(width / 2f, centre.X, 0.01f);
        Assert.Equal(height / 2f, centre.Y, 0.01f);
        Assert.Equal(10f, centre.Z, 1e-4f);

        // Worked orthographic case: 720 pixels over 8 units is 90 pixels per unit, so +x moves
        // from 640 to 730. Screen Y grows upward, so +y must raise it.
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.True(right.X > centre.X + 1, $"+x drawn at {right.X}");
        Assert.Equal(centre.Y, right.Y, 0.01f);
        Assert.True(up.Y > centre.Y + 1, $"+y drawn at {up.Y}");
        Assert.Equal(centre.X, up.X, 0.01f);
    }

    [Fact]
    public void PerspectiveShrinksWithDistanceAndOrthographicDoesNot()
    {
        using var host = new HeadlessHost(1280, 720);
        var persp = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);
        float nearX = persp.WorldToScreenPoint(new Vector3(1, 0, 0)).X;
        // Both points are one unit to the right, but at depths 10 and 30, so perspective must draw
        // the far one nearer the centre.
        float farX = persp.WorldToScreenPoint(new Vector3(1, 0, 20)).X;
        Assert.True(farX < nearX);
        persp.orthographic = true;
        Assert.Equal(persp.WorldToScreenPoint(new Vector3(1, 0, 0)).X, persp.WorldToScreenPoint(new Vector3(1, 0, 20)).X, 0.01f);
        // Orthographic size is half the view's height.
        Assert.Equal(720f, persp.WorldToScreenPoint(new Vector3(0, persp.orthographicSize, 0)).Y, 0.01f);
    }

    /// <summary>
    /// Columns are orthographic flag, camera position, euler angles and world point. Points must
    /// lie in front of their camera, as both tests using the table assert; the last is 6 units
    /// below a camera looking down.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> Poses => new()
    {
        { false, new Vector3(0, 0, -10), Vector3.Zero, new Vector3(2, -1, 3) },
        { false, new Vector3(5, 3, -8), new Vector3(15, -30, 10), new Vector3(1, 2, 1) },
        { true, new Vector3(0, 0, -10), Vector3.Zero, new Vector3(-3, 2, 5) },
        { true, new Vector3(-4, 6, 2), new Vector3(90, 0, 0), new Vector3(-3, 0, 4) }, // looking down
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldToScreenToWorldRoundTrips(bool orthographic, Vector3 position, Vector3 euler, Vector3 world)
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(orthographic, position, euler);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the point is in front of the camera");
        // The Z kept from the projection is the depth that picks one point along the pixel's line;
        // without it the way back would be ambiguous.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        var viewport = cam.WorldToViewportPoint(world);
        Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(viewport)) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void RayThroughTheScreenPointPassesThroughTheObjectDrawnThere(bool orthographic, Vector3 position, Vector3 euler, Vector3 world)
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(orthographic, position, euler);
        var target = new GameObject("Target");
        target.transform.position = world;
        var screen = cam.WorldToScreenPoint(target.transform.position);
        // Z is cleared so the ray has to come from the pixel alone, not from the known depth.
        var ray = cam.ScreenPointToRay(screen with { Z = 0 });
        Assert.Equal(1f, ray.direction.Length(), 1e-4f);
        // The dot product is a distance along the ray only because the direction has unit length,
        // which is asserted just before.
        float along = Vector3.Dot(world - ray.origin, ray.direction);
        Assert.True(along > 0, "the object is ahead along the ray");
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // A point beside the object misses it.
        var miss = cam.ScreenPointToRay(new Vector3(screen.X + 40, screen.Y, 0));
        float a2 = Vector3.Dot(world - miss.origin, miss.direction);
        Assert.True(Vector3.Distance(miss.GetPoint(a2), world) > 0.05f);
    }

    [Fact]
    public void ProjectionFollowsTheWindowSize()
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);
        float wide = cam.WorldToViewportPoint(new Vector3(1, 0, 0)).X;
        // The size changes after a projection has already been made, so a matrix kept from the old
        // size would fail here.
        host.Host.ScreenWidth = 720;
        host.Host.ScreenHeight = 1280;
        Assert.Equal(720, cam.pixelWidth);
        float tall = cam.WorldToViewportPoint(new Vector3(1, 0, 0)).X;
        Assert.True(tall > wide, "a narrow window shows less to the sides");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FrontFacesWindClockwiseOnScreen(bool orthographic)
    {
        // The renderer culls GL's front faces (counter-clockwise on screen): this is what makes that right.
        using var host = new HeadlessHost(1280, 720);
        var cam = MakeCamera(orthographic, new Vector3(0.3f, 0.7f, -6), new Vector3(5, -4, 0));
        var mesh = MeshFactory.Sphere(1f, 12, 8);
        int facing = 0, away = 0;
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var b = mesh.vertices[mesh.triangles[i + 1]];
            var c = mesh.vertices[mesh.triangles[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            // Orthographic sight lines are parallel, so one direction serves the whole mesh; in
            // perspective it runs from the face to the eye.
            var toCamera = orthographic ? -cam.transform.forward : cam.transform.position - centre;
            float facingness = Vector3.Dot(normal, toCamera);
            // Nearly edge-on faces have a sign that rounding could flip, so they are left out.
            if (MathF.Abs(facingness) < 1e-3f) continue;
            var sa = cam.WorldToScreenPoint(a); var sb = cam.WorldToScreenPoint(b); var sc = cam.WorldToScreenPoint(c);
            // Twice the signed area with Y upward: (0,0), (1,0), (0,1) gives +1,
            // counter-clockwise, so clockwise is negative.
            float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            if (facingness > 0) { Assert.True(area < 0, "a face toward the camera winds clockwise"); facing++; }
            else { Assert.True(area > 0, "a face away from the camera winds counter-clockwise"); away++; }
        }
        // Guards against a pass in which the loop skipped nearly everything or saw only one side.
        Assert.True(facing > 10 && away > 10);
    }
}
