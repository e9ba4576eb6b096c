using System.Numerics;

namespace Brizan.Engine;

/// <summary>
/// The six planes of a camera's view volume, for dropping what lies wholly outside it. Normals point inward, so a
/// point is inside when its distance to every plane is not negative.
/// </summary>
public sealed class Frustum
{
    private readonly Vector4[] planes = new Vector4[6];

    public Frustum() { }

    public Frustum(in Matrix4x4 viewProjection) => Set(viewProjection);

    public static Frustum Of(Camera camera) => new(camera.viewMatrix * camera.projectionMatrix);

    /// <summary>Takes the planes of view × projection (row vectors: clip = v · M, so they come from M's columns).</summary>
    public void Set(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        // Depth runs −w…w, as GL's does.
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0) planes[i] /= len;
        }
    }

    /// <summary>False when the sphere lies wholly outside one of the planes.</summary>
    public bool IntersectsSphere(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// False when the box (centre and half size in the object's own space, placed by <paramref name="world"/>) lies
    /// wholly outside one of the planes. The box is taken as the world-aligned box around the placed one.
    /// </summary>
    public bool IntersectsBox(Vector3 centre, Vector3 extents, in Matrix4x4 world)
    {
        var c = Vector3.Transform(centre, world);
        // Half size of the world-aligned box around the placed one: |M| applied to the extents.
        var e = new Vector3(
            MathF.Abs(world.M11) * extents.X + MathF.Abs(world.M21) * extents.Y + MathF.Abs(world.M31) * extents.Z,
            MathF.Abs(world.M12) * extents.X + MathF.Abs(world.M22) * extents.Y + MathF.Abs(world.M32) * extents.Z,
            MathF.Abs(world.M13) * extents.X + MathF.Abs(world.M23) * extents.Y + MathF.Abs(world.M33) * extents.Z);
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float reach = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -reach) return false;
        }
        return true;
    }

    /// <summary>The mesh's box, then (when that passes) its sphere: whichever is tighter decides.</summary>
    public bool Intersects(Mesh mesh, in Matrix4x4 world)
    {
        if (mesh.boundsRadius <= 0 && mesh.vertices.Length > 0) mesh.RecalculateBounds();
        if (!IntersectsBox(mesh.boundsCenter, mesh.boundsExtents, world)) return false;
        var c = Vector3.Transform(mesh.boundsCenter, world);
        return IntersectsSphere(c, mesh.boundsRadius * MaxScale(world));
    }

    public static float MaxScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
}
