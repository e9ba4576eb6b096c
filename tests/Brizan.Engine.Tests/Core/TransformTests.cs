/*
 * Pins down the rotation conventions and the way poses combine through parents. The Euler tests
 * compare EulerMath with known axis turns and with a quaternion product built by hand. The
 * hierarchy test needs a HeadlessHost for its objects and follows one child through parenting,
 * detaching and a later move of its former parent.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The middle case turns about x itself, so +x must stay where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f)]   // yaw right: +x turns to -z
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f)]   // roll: +x turns to +y
    public void EulerRotatesTheRightAxisTheRightWay(float x, float y, float z, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Vector3.Transform(Vector3.UnitX, EulerMath.FromEuler(x, y, z)));
    }

    [Fact]
    public void EulerAppliesZThenXThenYAndReadsBackIn0To360()
    {
        var q = EulerMath.FromEuler(30, 40, 50);
        // In a System.Numerics product the right-hand factor acts first, so this turns about z,
        // then x, then y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180);
        Near(Vector3.Transform(Vector3.UnitZ, manual), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(30, 40, 50), EulerMath.ToEuler(q), 1e-2f);
        // Angles read back in 0 to 360: -90 becomes 270 and -10 becomes 350.
        Near(new Vector3(270, 0, 0), EulerMath.ToEuler(EulerMath.FromEuler(-90, 0, 0)), 1e-2f);
        Near(new Vector3(0, 350, 0), EulerMath.ToEuler(EulerMath.FromEuler(0, -10, 0)), 1e-2f);
    }

    [Fact]
    public void WorldPoseComposesThroughTheHierarchyAndSurvivesReparenting()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = GameObject.CreateChild(parent.transform, "child");
        child.transform.localPosition = new Vector3(1, 0, 0);
        // Local (1,0,0) is scaled to (2,0,0), yawed to (0,0,-2) and moved by (10,0,0), giving
        // (10,0,-2).
        Near(new Vector3(10, 0, -2), child.transform.position);
        Near(new Vector3(0, 0, -1), child.transform.right);
        Near(new Vector3(1, 0, 0), child.transform.InverseTransformPoint(child.transform.position) + Vector3.UnitX);

        child.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 0, -2), child.transform.position);
        // With no parent left to supply the scale of 2, it has to move into the child's own
        // localScale.
        Near(new Vector3(2, 2, 2), child.transform.localScale);

        parent.transform.position = Vector3.Zero;
        Near(new Vector3(10, 0, -2), child.transform.position);
    }
}
