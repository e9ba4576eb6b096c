using Brizan.Engine;

namespace Brizan.Kites;

/// <summary>One page of kite slots. Kites always fill the first empty slot, so the filled slots come first.</summary>
public class KiteSection : Behaviour
{
    public ObjectTemplate? iconPurchasableTemplate;
    public ObjectTemplate? iconLockedTemplate;
    public Transform[]? slots;
    private KiteContainerController[] containers = Array.Empty<KiteContainerController>();
    private int count;

    /// <summary>Containers without a kite.</summary>
    public int FreeSlots => containers.Length - count;

    public override void Awake()
    {
        if (slots is null || slots.Length == 0)
            throw new ArgumentException("section has no container slots assigned", "transform");
        containers = new KiteContainerController[slots.Length];
        count = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            var c = slots[i].gameObject.AddComponent<KiteContainerController>();
            c.IconAvailableTemplate = null;
            c.IconPurchasableTemplate = iconPurchasableTemplate;
            c.IconLockedTemplate = iconLockedTemplate;
            containers[i] = c;
        }
    }

    public bool TryAdd(Kite? kite)
    {
        if (kite is null || FreeSlots < 1) return false;
        foreach (var c in containers)
        {
            if (c.ContainedKite is not null) continue;
            c.ContainedKite = kite;
            count++;
            return true;
        }
#pragma warning disable CA2201 // a general error on purpose: the count and the containers disagree, a fault of ours, not the caller's
        throw new Exception("free slots not < 1 but no free container found.");
#pragma warning restore CA2201
    }

    /// <summary>The container beside <paramref name="from"/> that holds a kite, <paramref name="step"/> slots on (wrapping round);
    /// the first or the last one when <paramref name="from"/> is none of them; null on an empty page.</summary>
    public KiteContainerController? Neighbour(KiteContainerController? from, int step)
    {
        int n = containers.Length, at = Array.IndexOf(containers, from);
        if (at < 0) at = step > 0 ? -1 : n;
        for (int tried = 0; tried < n; tried++)
        {
            at = ((at + step) % n + n) % n;
            if (containers[at].ContainedKite is not null) return containers[at];
        }
        return null;
    }

    public KiteContainerController? FindByKiteId(int id)
    {
        foreach (var c in containers)
            if (c.ContainedKite is { } k && k.Id == id) return c;
        return null;
    }

    public bool TryRemove(Kite? kite)
    {
        if (count == 0 || kite is null) return false;
        foreach (var c in containers)
        {
            if (!ReferenceEquals(c.ContainedKite, kite)) continue;
            c.ContainedKite = null;
            count--;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        foreach (var c in containers) c.ContainedKite = null;
        count = 0;
    }
}
