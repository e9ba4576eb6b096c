using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

/// <summary>What the renderer drops as out of view, and the pieces a big mesh is cut into so it can drop parts of it.</summary>
public class CullingTests
{
    // A camera at the origin looking along +z (left-handed, as the world is), 60° wide, 0.3 to 1000 m.
    private static Frustum Ahead()
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 16f / 9f, 0.3f, 1000f);
        return new Frustum(view * proj);
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(0, 0, 50), Vector3.One, true },
        { "behind", new Vector3(0, 0, -50), Vector3.One, false },
        { "beyond the far plane", new Vector3(0, 0, 1100), Vector3.One, false },
        { "far off to the side", new Vector3(500, 0, 50), Vector3.One, false },
        { "off to the side but reaching in", new Vector3(500, 0, 50), new Vector3(480, 1, 1), true },
        { "around the camera", Vector3.Zero, new Vector3(5, 5, 5), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxIsKeptExactlyWhenPartOfItCanBeSeen(string _, Vector3 centre, Vector3 extents, bool kept)
    {
        Assert.Equal(kept, Ahead().IntersectsBox(centre, extents, Matrix4x4.Identity));
    }

    [Fact]
    public void ABoxIsPlacedByItsObjectsTransform()
    {
        // Small in its own space behind the camera, but moved and turned into view.
        var world = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 0, 100);
        Assert.True(Ahead().IntersectsBox(new Vector3(0, 0, 20), Vector3.One, world));
        Assert.False(Ahead().IntersectsBox(new Vector3(0, 0, 20), Vector3.One, Matrix4x4.CreateTranslation(0, 0, -100)));
    }

    // A wide strip of ground: a grid of quads with a colour per vertex, the kind of merged layer worth cutting.
    private static Mesh Ground(int quadsX, int quadsZ)
    {
        var verts = new List<Vector3>();
        var colours = new List<Color>();
        var tris = new List<int>();
        for (int z = 0; z <= quadsZ; z++)
            for (int x = 0; x <= quadsX; x++)
            {
                verts.Add(new Vector3(x * 2f, (x * 7 + z * 3) % 5 * 0.1f, z * 2f));
                colours.Add(new Color(x / (float)quadsX, z / (float)quadsZ, 0.5f, 1f));
            }
        for (int z = 0; z < quadsZ; z++)
            for (int x = 0; x < quadsX; x++)
            {
                int a = z * (quadsX + 1) + x, b = a + 1, c = a + quadsX + 1, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var mesh = MeshFactory.FromArrays(verts.ToArray(), tris.ToArray());
        mesh.colors = colours.ToArray();
        mesh.MarkChanged();
        return mesh;
    }

    private static IEnumerable<(Vector3, Vector3, Vector3, Color)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.triangles.Length; t += 3)
            yield return (m.vertices[m.triangles[t]], m.vertices[m.triangles[t + 1]], m.vertices[m.triangles[t + 2]], m.colors![m.triangles[t]]);
    }

    [Fact]
    public void ABigMeshIsCutIntoPiecesThatDrawEveryTriangleOnceWithItsOwnVertices()
    {
        var ground = Ground(120, 60);
        Assert.True(MeshChunks.WorthSplitting(ground));
        var pieces = MeshChunks.Split(ground);

        Assert.InRange(pieces.Length, 2, MeshChunks.MaxPieces);
        Assert.All(pieces, p => Assert.InRange(p.vertices.Length, 1, MeshChunks.MaxVerticesPerPiece));
        // Same triangles, same winding, same colours: nothing lost, doubled or turned over.
        var before = Triangles(ground).Select(t => t.ToString()).Order(StringComparer.Ordinal).ToList();
        var after = pieces.SelectMany(Triangles).Select(t => t.ToString()).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(before, after);
        // Each piece covers a part of the strip, so the camera can drop the others.
        Assert.All(pieces, p => Assert.True(p.boundsExtents.X < 120f || p.boundsExtents.Z < 60f));
    }

    [Fact]
    public void AMeshWithoutTrianglesGivesNoPieces()
    {
        var empty = new Mesh { vertices = new Vector3[5000] };
        Assert.Empty(MeshChunks.Split(empty));
    }
}
