/*
 * Builds the factory's shapes and checks the geometry that lighting and culling rely on: valid
 * indices, unit normals and tangents, outward winding, enclosed volume and bounds. Meshes maps a
 * name to a builder, and the theories pass only the name, which also labels a failing case. The
 * remaining tests look at flat shading, meshes made from raw arrays, tangent direction and change
 * tracking.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Builders rather than finished meshes, so a lookup makes a new one and no test sees another's
    /// changes. Names in Volumes must exist here, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Meshes = new()
    {
        ["box"] = () => MeshFactory.Box(new Vector3(1, 2, 3)),
        ["sphere"] = () => MeshFactory.Sphere(1f, 12, 8),
        ["sphere flat"] = () => MeshFactory.Sphere(1f, 10, 6, flat: true),
        ["cylinder"] = () => MeshFactory.Cylinder(0.5f, 2f, 10),
        ["cylinder flat"] = () => MeshFactory.Cylinder(0.5f, 2f, 10, flat: true),
        ["cone"] = () => MeshFactory.Cone(0.5f, 1f, 10),
        ["cone flat"] = () => MeshFactory.Cone(0.5f, 1f, 10, flat: true),
        ["torus"] = () => MeshFactory.Torus(1f, 0.25f, 16, 8),
        ["torus flat"] = () => MeshFactory.Torus(1f, 0.25f, 16, 8, flat: true),
        ["plane"] = () => MeshFactory.Plane(2f, 3f, 4),
        ["quad"] = () => MeshFactory.Quad(1f, 2f),
        ["tetrahedron"] = () => MeshFactory.FromArrays(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0) },
            new[] { 0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2 }),
    };

    /// <summary>
    /// Taken from the dictionary's keys, so a shape added there is picked up by the general checks.
    /// </summary>
    public static TheoryData<string> Names => new(Meshes.Keys);

    // Closed meshes and the volume they should enclose (polygons come out a little smaller than the round shapes).
    public static TheoryData<string, float, float> Volumes => new()
    {
        { "box", 6f, 6f },
        { "sphere", 4.18879f * 0.8f, 4.18879f },
        { "sphere flat", 4.18879f * 0.7f, 4.18879f },
        { "cylinder", MathF.PI * 0.5f * 0.9f, MathF.PI * 0.5f },
        { "cone", MathF.PI * 0.25f / 3f * 0.9f, MathF.PI * 0.25f / 3f },
        { "torus", 2 * MathF.PI * MathF.PI * 0.0625f * 0.85f, 2 * MathF.PI * MathF.PI * 0.0625f },
        { "tetrahedron", 1f / 6f, 1f / 6f },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void MeshesAreWellFormed(string name)
    {
        var m = Meshes[name]();
        Assert.NotEmpty(m.triangles);
        Assert.Equal(0, m.triangles.Length % 3);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        Assert.NotNull(m.tangents);
        // A tangent must be a unit vector at right angles to its normal, with W exactly 1 or -1 to
        // give the bitangent's side.
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var t = m.tangents![i];
            Assert.Equal(1f, new Vector3(t.X, t.Y, t.Z).Length(), 1e-3f);
            Assert.Equal(0f, Vector3.Dot(new Vector3(t.X, t.Y, t.Z), m.normals[i]), 1e-3f);
            Assert.True(MathF.Abs(t.W) == 1f);
        }
        Assert.True(m.boundsRadius > 0);
        // The small slack allows for rounding on vertices that lie right on the bounding sphere.
        Assert.All(m.vertices, v => Assert.True(Vector3.Distance(v, m.boundsCenter) <= m.boundsRadius + 1e-4f));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void WindingAgreesWithTheNormals(string name)
    {
        var m = Meshes[name]();
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
            // The cross product points to the side the winding faces. Requiring strictly more than
            // zero also rejects triangles with no area, whose product is zero.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            Assert.True(Vector3.Dot(face, m.normals[a] + m.normals[b] + m.normals[c]) > 0, $"triangle {i / 3} of {name} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Volumes))]
    public void ClosedMeshesFaceOutward(string name, float minVolume, float maxVolume)
    {
        // Divergence theorem: outward faces give a positive enclosed volume.
        var m = Meshes[name]();
        // Sums signed tetrahedra between the origin and the triangles. For the tetrahedron, three
        // faces touch the origin and add 0, and the fourth adds 1/6. Reversed winding would turn
        // the sum negative.
        float volume = 0;
        for (int i = 0; i < m.triangles.Length; i += 3)
            volume += Vector3.Dot(m.vertices[m.triangles[i]], Vector3.Cross(m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]])) / 6f;
        Assert.InRange(volume, minVolume - 1e-3f, maxVolume + 1e-3f);
    }

    [Fact]
    public void FlatMeshesShareTheFaceNormalPerTriangle()
    {
        var m = MeshFactory.Sphere(1f, 8, 6, flat: true);
        // Flat shading shares no vertices between triangles, since a shared vertex could hold only
        // one normal. The loop also relies on vertices being stored in triangle order, three at a
        // time.
        Assert.Equal(m.triangles.Length, m.vertices.Length);
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Assert.Equal(m.normals[i], m.normals[i + 1]);
            Assert.Equal(m.normals[i], m.normals[i + 2]);
        }
    }

    [Fact]
    public void FromArraysKeepsColoursAndRejectsBadIndices()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        var cols = new[] { Color.red, Color.green, Color.blue };
        var m = MeshFactory.FromArrays(v, new[] { 0, 1, 2 }, colors: cols);
        Assert.Equal(cols, m.colors);
        // Clockwise seen from −z: the computed normal looks toward −z, at the camera.
        Assert.All(m.normals, n => Assert.Equal(-1f, n.Z, 1e-5f));
        // Index 3 is one past the last of three vertices; the next call passes two indices, which
        // don't make a whole triangle.
        Assert.Throws<ArgumentException>(() => MeshFactory.FromArrays(v, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => MeshFactory.FromArrays(v, new[] { 0, 1 }));
    }

    [Fact]
    public void TangentsOfAnIndexedMeshFollowTheTextureAxes()
    {
        var quad = MeshFactory.Quad(2f, 1f);
        foreach (var t in quad.tangents!)
        {
            Assert.Equal(1f, t.X, 1e-4f); // u grows to the right
            // Normal cross tangent, times W, rebuilds the direction in which v grows. The first
            // normal serves all the vertices because the quad is flat.
            var bitangent = Vector3.Cross(quad.normals[0], new Vector3(t.X, t.Y, t.Z)) * t.W;
            Assert.Equal(1f, bitangent.Y, 1e-4f); // v grows upward
        }
    }

    [Fact]
    public void ChangingAMeshBumpsItsVersion()
    {
        var m = MeshFactory.Box(Vector3.One);
        int before = m.version;
        // Writing into the array goes unnoticed by the mesh, so MarkChanged must follow to raise
        // the version and make the bounds take in the moved corner.
        m.vertices[0] *= 3f;
        m.MarkChanged();
        Assert.True(m.version > before);
        Assert.True(Vector3.Distance(m.vertices[0], m.boundsCenter) <= m.boundsRadius + 1e-4f);
    }
}
