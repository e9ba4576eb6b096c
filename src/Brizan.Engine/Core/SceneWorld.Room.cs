namespace Brizan.Engine;

// Pooled copies come and go all through a flight, and every list a placed copy joins would grow the first time more
// of them are out at once than ever before: in the middle of a flight, a different moment in each world. So each
// copy built for a pool is counted, and the lists are given room, while the flight is being built, for every copy
// there is being out at once besides what is already there.
internal sealed partial class SceneWorld
{
    private int roomCopies, roomObjects, roomBehaviours, roomAttach;
    private int roomMeshes, roomSprites, roomParticles, roomCloths, roomSounds, roomColliders, roomBodies;

    /// <summary>Counts what a new pooled copy adds to the lists when placed, and readies its rigid bodies' own lists.</summary>
    private void CountRoom(PooledInstance entry)
    {
        roomCopies++;
        roomObjects += entry.Objects.Length;
        roomAttach += entry.AttachOrder.Length;
        int colliders = 0;
        foreach (var parts in entry.Components)
            foreach (var c in parts)
            {
                if (c is Behaviour) roomBehaviours++;
                else if (c is MeshRenderer) roomMeshes++;
                else if (c is SpriteRenderer) roomSprites++;
                else if (c is ParticleEmitter) roomParticles++;
                else if (c is Cloth) roomCloths++;
                else if (c is AudioSource) roomSounds++;
                else if (c is Collider) colliders++;
                else if (c is Rigidbody) roomBodies++;
            }
        roomColliders += colliders;
        // A rigid body lists the colliders it carries: at most all of the copy's.
        foreach (var parts in entry.Components)
            foreach (var c in parts)
                if (c is Rigidbody rb) rb.Colliders.EnsureCapacity(colliders);
    }

    /// <summary>Gives every list room for all the pooled copies counted so far on top of what it holds now.</summary>
    private void MakeRoom()
    {
        Reserve(objects, roomObjects);
        Reserve(behaviours, roomBehaviours);
        Reserve(unstarted, roomBehaviours);
        Reserve(fixedUpdaters, roomBehaviours);
        Reserve(updaters, roomBehaviours);
        Reserve(lateUpdaters, roomBehaviours);
        // The frame's copy of an updater list.
        snapshot.EnsureCapacity(Math.Max(fixedUpdaters.Capacity, Math.Max(updaters.Capacity, lateUpdaters.Capacity)));
        Reserve(pendingAttach, roomAttach);
        attachBatch.EnsureCapacity(pendingAttach.Capacity);
        // Every copy may leave in one frame: its behaviours wait in leaving, the copy itself to be put back as built.
        leaving.EnsureCapacity(roomBehaviours);
        leavingObjects.EnsureCapacity(roomObjects);
        unrestored.EnsureCapacity(roomCopies);
        Reserve(pendingDestroy, roomCopies);
        destroyBatch.EnsureCapacity(pendingDestroy.Capacity);
        Reserve((buildingScene ?? ActiveScene).Roots, roomCopies);
        var r = Registries;
        r.Reserve(r.meshRenderers, roomMeshes);
        r.Reserve(r.spriteRenderers, roomSprites);
        r.Reserve(r.particleEmitters, roomParticles);
        Reserve(r.cloths, roomCloths);
        host.Audio.MakeRoom(roomSounds);
        host.Physics.MakeRoom(roomColliders, roomBodies);
    }

    private static void Reserve<T>(List<T> list, int more) => list.EnsureCapacity(list.Count + more);
}
