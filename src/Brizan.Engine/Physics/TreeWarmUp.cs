using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brizan.Engine;

/// <summary>
/// Jitter's bounding-volume tree keeps the nodes it frees on a stack, and that stack grows the first time more nodes
/// are free at once than ever before: in a flight, when a crowd of pooled pieces is put away together, at a different
/// moment in each world. Filling the tree with placeholders and emptying it again, while it is still empty, gives the
/// stack (and the node array) room for a tree of <see cref="Nodes"/> nodes; a flight at 2000 m uses 1100-1400.
/// Nothing is left in the tree: no proxy, no pair.
/// </summary>
internal static class TreeWarmUp
{
    /// <summary>Nodes the tree and its free stack have room for afterwards (a tree of n leaves holds 2n - 1 nodes).</summary>
    public const int Nodes = 2048;

    public static void Grow(DynamicTree tree)
    {
        var placeholders = new Placeholder[Nodes / 2];
        for (int i = 0; i < placeholders.Length; i++)
        {
            // Apart from each other, so that none pairs with another.
            placeholders[i] = new Placeholder(new JVector(4f * i, -1e6f, 0f));
            tree.AddProxy(placeholders[i], active: false);
        }
        foreach (var p in placeholders) tree.RemoveProxy(p);
    }

    private sealed class Placeholder : IDynamicTreeProxy
    {
        public Placeholder(JVector at) => WorldBoundingBox = new JBoundingBox(at - JVector.One, at + JVector.One);
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox { get; }
    }
}
