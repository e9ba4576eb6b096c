/*
 * Builds small scenes by hand and checks the views a RenderQueue makes of them. A test opens a
 * HeadlessHost, fills a Scene's lists, mostly through its helpers, and calls View, which hands
 * those lists to BeginFrame and then builds one camera's RenderView. The assertions read that
 * view's batches, transparent items, cloths, sky and culled count. BeginFrame has to come before
 * Build, because Build answers for the frame that was begun. Later tests keep one queue over many
 * frames to check what it caches, forgets and allocates.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Rendering;

/// <summary>What each camera is handed to draw: which renderers, in which batches, in which order.</summary>
public class RenderQueueTests
{
    /// <summary>
    /// The default mesh and material are single shared instances, so meshes placed with the
    /// defaults fall into one batch. A test that needs separate batches passes a mesh or material
    /// of its own.
    /// </summary>
    private static readonly Mesh Cube = MeshFactory.Box(Vector3.One);
    private static readonly Material Lit = new(ShaderKind.Lit) { name = "lit" };

    /// <summary>A scene of a few renderers and one camera at the origin looking along +z, 60° high, 16:9.</summary>
    private sealed class Scene
    {
        public readonly List<Camera> cameras = new();
        public readonly List<MeshRenderer> meshes = new();
        public readonly List<Cloth> cloths = new();
        public readonly List<SpriteRenderer> sprites = new();
        public readonly List<ParticleEmitter> emitters = new();
        public readonly RenderQueue queue = new();

        /// <summary>
        /// Camera 0 exists from the start, so tests reach it as cameras[0] and add only the extra
        /// ones.
        /// </summary>
        public Scene() => Camera(Vector3.Zero, Quaternion.Identity);

        public Camera Camera(Vector3 position, Quaternion rotation, float depth = 0)
        {
            var go = new GameObject("camera " + cameras.Count);
            go.transform.position = position;
            go.transform.rotation = rotation;
            var c = go.AddComponent<Camera>();
            c.fieldOfView = 60f;
            c.depth = depth;
            cameras.Add(c);
            return c;
        }

        public MeshRenderer Mesh(Vector3 position, Material? material = null, Mesh? mesh = null, string name = "item")
        {
            var go = new GameObject(name);
            go.transform.position = position;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh ?? Cube;
            r.sharedMaterial = material ?? Lit;
            meshes.Add(r);
            return r;
        }

        public SpriteRenderer Sprite(Vector3 position, int order = 0, string name = "sprite")
        {
            var go = new GameObject(name);
            go.transform.position = position;
            var s = go.AddComponent<SpriteRenderer>();
            s.sortingOrder = order;
            sprites.Add(s);
            return s;
        }

        /// <summary>
        /// Each call is one frame for the queue, so repeated calls also age what it caches. The
        /// index counts enabled cameras in the queue's depth order, not in the order they were
        /// added.
        /// </summary>
        public RenderView View(int camera = 0)
        {
            queue.BeginFrame(new RenderSources(cameras, meshes, cloths, sprites, emitters));
            return queue.Build(camera);
        }
    }

    private static Material Transparent(string name) => new(ShaderKind.Lit) { name = name, blendMode = BlendMode.Alpha };

    // A unit cube 10 m ahead: the view's right edge there is 10·tan 30°·16/9 ≈ 10.26 m from the axis, its top 5.77 m.
    public static TheoryData<string, Vector3, bool> Edges => new()
    {
        { "straight ahead", new Vector3(0, 0, 10), true },
        { "over the right edge by less than its half size", new Vector3(10.5f, 0, 10), true },
        { "just past the right edge", new Vector3(11.5f, 0, 10), false },
        { "just past the left edge", new Vector3(-11.5f, 0, 10), false },
        { "across the top edge", new Vector3(0, 6f, 10), true },
        { "just above the top edge", new Vector3(0, 7f, 10), false },
        { "behind the camera", new Vector3(0, 0, -2), false },
        { "across the near plane", new Vector3(0, 0, 0.5f), true },
        { "across the far plane", new Vector3(0, 0, 1000.3f), true },
        { "beyond the far plane", new Vector3(0, 0, 1001.5f), false },
    };

    /// <summary>
    /// The cases hold the cube's extent against the view's. At x = 10.5 the cube starts at 10.0,
    /// inside the 10.26 m edge. At 11.5 it starts at 11.0, while even at its back face, z = 10.5,
    /// the view reaches only 10.78 m. Along the axis, a centre at 1000.3 leaves the front face at
    /// 999.8, and one at 1001.5 puts it at 1001.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void ARendererIsQueuedExactlyWhenPartOfItIsInViewAndCountedAsCulledOtherwise(string _, Vector3 at, bool queued)
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.Mesh(at);

        var view = scene.View();

        Assert.Equal(queued ? 1 : 0, view.opaqueCopies);
        Assert.Equal(queued ? 0 : 1, view.culled);
    }

    [Fact]
    public void OpaqueBatchesGoFrontToBackAndTransparentItemsBackToFront()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        // Both groups are made in shuffled depth order, so neither expected order could come from
        // insertion. Each opaque mesh has its own material, which keeps the three in separate
        // batches that can be ordered.
        foreach (float z in new[] { 30f, 10f, 20f })
            scene.Mesh(new Vector3(0, 0, z), new Material(ShaderKind.Lit) { name = "opaque " + z });
        foreach (float z in new[] { 10f, 30f, 20f })
            scene.Mesh(new Vector3(1, 0, z), Transparent("glass " + z));

        var view = scene.View();

        Assert.Equal(new[] { "opaque 10", "opaque 20", "opaque 30" }, view.opaqueBatches.Select(b => b.material!.name));
        Assert.Equal(new[] { "glass 30", "glass 20", "glass 10" }, view.transparentItems.Select(i => i.material!.name));
        Assert.All(view.transparentItems, i => Assert.Equal(RenderItemKind.Mesh, i.kind));
    }

    [Fact]
    public void ASpritesSortingOrderComesBeforeItsDistance()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.Sprite(new Vector3(0, 0, 5), order: 1, name: "near, on top");
        scene.Sprite(new Vector3(0, 0, 50), name: "far");
        scene.Sprite(new Vector3(0, 0, 20), name: "middle");

        var names = scene.View().transparentItems.Select(i => i.source.gameObject.name);

        Assert.Equal(new[] { "far", "middle", "near, on top" }, names);
    }

    /// <summary>
    /// Seven meshes must give four batches, one for each pair of mesh and material. Only the three
    /// lit cubes are instanced: a lit batch of one copy is not, and the unlit pair shares a batch
    /// without instancing.
    /// </summary>
    [Fact]
    public void CopiesOfOneMeshAndMaterialShareABatchAndOnlyLitOnesAreInstanced()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var unlit = new Material(ShaderKind.Unlit) { name = "unlit" };
        var other = new Material(ShaderKind.Lit) { name = "other" };
        var sphere = MeshFactory.Sphere();
        for (int i = 0; i < 3; i++) scene.Mesh(new Vector3(i, 0, 10)); // cube, lit
        scene.Mesh(new Vector3(0, 2, 10), other);                      // cube, another material
        scene.Mesh(new Vector3(0, -2, 10), mesh: sphere);              // another mesh, lit
        scene.Mesh(new Vector3(2, 2, 10), unlit);
        scene.Mesh(new Vector3(3, 2, 10), unlit);

        // ToDictionary throws on a repeated key, so this also proves that no pair was split over
        // two batches.
        var batches = scene.View().opaqueBatches.ToDictionary(b => (b.mesh == sphere ? "sphere" : "cube") + " " + b.material!.name);

        Assert.Equal(4, batches.Count);
        Assert.Equal((3, true), (batches["cube lit"].count, batches["cube lit"].instanced));
        Assert.Equal((1, false), (batches["cube other"].count, batches["cube other"].instanced));
        Assert.Equal((1, false), (batches["sphere lit"].count, batches["sphere lit"].instanced));
        Assert.Equal((2, false), (batches["cube unlit"].count, batches["cube unlit"].instanced));
        // The copies keep their own places, in the order they were found.
        Assert.Equal(new[] { 0f, 1f, 2f }, batches["cube lit"].Transforms.ToArray().Select(m => m.Translation.X));
    }

    [Fact]
    public void ABatchSortsByItsNearestCopy()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var lone = new Material(ShaderKind.Lit) { name = "lone" };
        // This copy is found first and lies at 40 m, so sorting by a batch's first copy would put
        // "lone" ahead. The copy at 5 m is what beats the 20 m of "lone".
        scene.Mesh(new Vector3(0, 0, 40));
        scene.Mesh(new Vector3(0, 0, 20), lone);
        scene.Mesh(new Vector3(0, 0, 5)); // brings the far copy's batch to the front

        Assert.Equal(new[] { "lit", "lone" }, scene.View().opaqueBatches.Select(b => b.material!.name));
    }

    // Where the queue's view and projection put a point, in pixels from the left of a 1280-pixel-wide window.
    private static float ScreenX(RenderView view, Vector3 world)
    {
        // System.Numerics multiplies row vectors, so the view matrix comes before the projection.
        // Dividing by W gives −1 to 1 across the window, which is then mapped to 0 to 1280 with
        // the centre at 640. A point at (3, 0, 10) seen along +z gives 3 / 10.26 ≈ 0.29, or about
        // pixel 827.
        var clip = Vector4.Transform(new Vector4(world, 1), view.viewMatrix * view.projectionMatrix);
        return (clip.X / clip.W + 1f) * 0.5f * 1280f;
    }

    public static TheoryData<string, Quaternion, Vector3, bool> Sides => new()
    {
        { "+x seen along +z", Quaternion.Identity, new Vector3(3, 0, 10), true },
        { "−x seen along +z", Quaternion.Identity, new Vector3(-3, 0, 10), false },
        // Turned 90° about y the camera looks along +x, and its right is −z.
        { "−z seen along +x", Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(10, 0, -3), true },
        { "+z seen along +x", Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(10, 0, 3), false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void AnObjectToTheCamerasRightLandsOnTheRightHalfOfTheView(string _, Quaternion turn, Vector3 at, bool right)
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.cameras[0].transform.rotation = turn;
        scene.Mesh(at);

        var view = scene.View();

        var batch = Assert.Single(view.opaqueBatches);
        // The position comes from the batch, so the test follows the matrix that gets drawn. The
        // next line checks view.right against the same expectation, so the projection and the
        // camera's own axis cannot disagree about which side is right.
        Assert.Equal(right, ScreenX(view, batch.Transforms[0].Translation) > 640f);
        Assert.Equal(right, Vector3.Dot(at - view.position, view.right) > 0);
    }

    /// <summary>
    /// The action is given the camera as well as the renderer because the layer case depends on
    /// both: the object moves to layer 8, and the mask keeps all bits but that one.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, Camera>> LeftOut => new()
    {
        { "disabled renderer", (r, _) => r.enabled = false },
        { "inactive object", (r, _) => r.gameObject.SetActive(false) },
        { "no mesh", (r, _) => r.mesh = null },
        { "a layer the camera leaves out", (r, c) => { r.gameObject.layer = 8; c.cullingMask = ~(1 << 8); } },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void ARendererThatIsOffIsLeftOutWithoutCountingAsCulled(string _, Action<MeshRenderer, Camera> turnOff)
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.Mesh(new Vector3(0, 0, 10), Transparent("glass"));
        // It stands in view between two things that are drawn, so only its being off can leave it
        // out. It uses the default material, so its batch would be named "lit" and break the
        // Single check for "kept".
        var off = scene.Mesh(new Vector3(0, 0, 12));
        scene.Mesh(new Vector3(0, 0, 14), new Material(ShaderKind.Lit) { name = "kept" });
        turnOff(off, scene.cameras[0]);

        var view = scene.View();

        Assert.Equal("kept", Assert.Single(view.opaqueBatches).material!.name);
        Assert.Single(view.transparentItems);
        Assert.Equal(0, view.culled);
    }

    [Fact]
    public void ALayerLeftOutByOneCameraIsStillDrawnByAnother()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var overlay = scene.Camera(Vector3.Zero, Quaternion.Identity, depth: 1);
        overlay.cullingMask = 1 << 5;
        scene.Mesh(new Vector3(0, 0, 10)).gameObject.layer = 5;
        scene.Mesh(new Vector3(0, 0, 12), new Material(ShaderKind.Lit) { name = "world" });

        // The overlay's depth of 1 puts it after the first camera, hence index 1. The first
        // camera's untouched mask lets both layers through, while the overlay's single bit admits
        // only the mesh on layer 5.
        Assert.Equal(2, scene.View(0).opaqueBatches.Count);
        Assert.Equal("lit", Assert.Single(scene.View(1).opaqueBatches).material!.name);
    }

    [Fact]
    public void CamerasDrawByDepthAndOnlyTheLaterOnesThatClearClearAgain()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.cameras[0].depth = 5;
        scene.cameras[0].backgroundColor = Color.white;
        var back = scene.Camera(Vector3.Zero, Quaternion.Identity, depth: -1);
        back.backgroundColor = new Color(0.2f, 0.3f, 0.4f);
        var overlay = scene.Camera(Vector3.Zero, Quaternion.Identity, depth: 9);
        overlay.clearBackground = false;
        scene.Camera(Vector3.Zero, Quaternion.Identity, depth: 0).enabled = false;

        // Only the frame this begins is needed; the view it returns is dropped, and the clear
        // flags are read below by building each camera again in the same frame.
        scene.View();

        Assert.Equal(new[] { back, scene.cameras[0], overlay }, scene.queue.cameras);
        Assert.Equal(back.backgroundColor, scene.queue.clearColor);
        // The depths −1, 5 and 9 set the order, and the disabled camera at 0 has no place in it.
        // The first camera's background is already the queue's clearColor, so its own flag is
        // false. The second clears again, and the third has clearBackground off.
        Assert.Equal(new[] { false, true, false }, Enumerable.Range(0, 3).Select(i => scene.queue.Build(i).clear));
    }

    [Fact]
    public void ABigMeshIsQueuedPieceByPieceAndThePiecesOutOfViewCountAsCulled()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        // A 400 m wide strip of ground ahead of the camera, just below it; the view takes in about 60 m of its width near by.
        var ground = MeshFactory.Plane(400f, 40f, 70);
        // Guards the test's premise: if the plane were too small to be worth splitting, it would
        // be queued whole and the piece counts below would mean nothing.
        Assert.True(MeshChunks.WorthSplitting(ground));
        scene.Mesh(new Vector3(0, -1, 25), mesh: ground);

        var view = scene.View();
        int pieces = MeshChunks.Split(ground).Length;

        Assert.NotEmpty(view.opaqueBatches);
        Assert.All(view.opaqueBatches, b => Assert.NotSame(ground, b.mesh));
        Assert.True(view.culled > 0, "the pieces off to the sides are culled");
        // Every piece ends up either drawn or culled, so the two counts add up to the split. A
        // piece lost or counted twice would break the sum.
        Assert.Equal(pieces, view.culled + view.opaqueCopies);
    }

    [Fact]
    public void TheSkyFollowsTheCameraInsideItsFarPlaneAndOnlyAClearingCameraWithAnEnabledSkyHasOne()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var cam = scene.cameras[0];
        cam.transform.position = new Vector3(4, 100, -3);
        cam.farClipPlane = 500f;
        Assert.Null(scene.View().sky);

        var skybox = cam.gameObject.AddComponent<Skybox>();
        skybox.material = new Material(ShaderKind.Sky);
        var view = scene.View();
        Assert.Same(skybox.material, view.sky);
        Assert.Equal(cam.transform.position, view.skyTransform.Translation);
        // The sphere's radius is half a unit: scaled to 0.9 of the far plane.
        Assert.Equal(450f, Vector3.Transform(new Vector3(0, view.skyMesh.boundsRadius, 0), view.skyTransform).Y - 100f, 1f);

        skybox.enabled = false;
        Assert.Null(scene.View().sky);
        // The sky is switched back on first, so the camera's clearBackground is the only thing
        // that can account for the missing sky below.
        skybox.enabled = true;
        cam.clearBackground = false;
        Assert.Null(scene.View().sky);
    }

    [Fact]
    public void OpaqueClothIsDrawnAfterTheBatchesAndTransparentClothWithTheTransparentItems()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        // The nested initializer sets the position on the transform the object already has; it
        // does not assign a new transform. No material is set on this cloth, and it is expected
        // among the opaque ones.
        var strip = new GameObject("tail") { transform = { position = new Vector3(0, 0, 10) } }.AddComponent<Cloth>();
        var veil = new GameObject("veil") { transform = { position = new Vector3(0, 0, 30) } }.AddComponent<Cloth>();
        veil.material = Transparent("veil");
        var off = new GameObject("off").AddComponent<Cloth>();
        off.enabled = false;
        scene.cloths.AddRange(new[] { strip, veil, off });
        scene.Mesh(new Vector3(0, 0, 20), Transparent("glass"));

        var view = scene.View();

        Assert.Same(strip, Assert.Single(view.opaqueCloths).source);
        // The veil at 30 m comes before the glass at 20 m, so cloth and meshes are sorted
        // together, back to front, in one list.
        Assert.Equal(new Component[] { veil, scene.meshes[0] }, view.transparentItems.Select(i => i.source));
        Assert.Equal(Matrix4x4.Identity, view.opaqueCloths[0].world); // the strip's points are in world space already
    }

    [Fact]
    public void OnlyEmittersWithLiveParticlesAreQueued()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var busy = new GameObject("busy") { transform = { position = new Vector3(0, 0, 10) } }.AddComponent<ParticleEmitter>();
        var idle = new GameObject("idle").AddComponent<ParticleEmitter>();
        // Emit puts particles in at once, so the host need not step. The five of them must still
        // give a single item, because an emitter is queued as a whole.
        busy.Emit(5);
        scene.emitters.AddRange(new[] { busy, idle });

        var item = Assert.Single(scene.View().transparentItems);

        Assert.Equal((RenderItemKind.Particles, (Component)busy), (item.kind, item.source));
    }

    [Fact]
    public void BatchesAndCutMeshesNothingDrawsAnyMoreAreForgotten()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var ground = scene.Mesh(new Vector3(0, -1, 25), mesh: MeshFactory.Plane(400f, 40f, 70));
        scene.Mesh(new Vector3(0, 0, 10));
        scene.View();
        Assert.Equal(1, scene.queue.cachedPieceCount);
        int batches = scene.queue.cachedBatchCount;

        ground.enabled = false;
        // Each View is one frame, so the ground goes unused for longer than UnusedFrames. The cube
        // at 10 m is drawn in all of them, and its batch is the one that must remain.
        for (int i = 0; i < RenderQueue.UnusedFrames + 61; i++) scene.View();

        Assert.Equal(0, scene.queue.cachedPieceCount);
        Assert.Equal(1, scene.queue.cachedBatchCount);
        // Shows that the ground had batches of its own before it was switched off; without that, a
        // final count of one would prove nothing was forgotten.
        Assert.True(batches > 1);
    }

    [Fact]
    public void AThingBackInViewAfterItsBatchWasForgottenIsDrawnAgainWithoutGarbage()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        var other = new Material(ShaderKind.Lit) { name = "other" };
        scene.Mesh(new Vector3(0, 0, 10));
        var comes = scene.Mesh(new Vector3(1, 0, 10), other);
        // Keeps the second cube away long enough for its batch to be forgotten, then draws it once
        // more, so a round covers both dropping the batch and getting one back.
        void AwayAndBack()
        {
            comes.enabled = false;
            for (int i = 0; i < RenderQueue.UnusedFrames + 61; i++) scene.View();
            comes.enabled = true;
            scene.View();
        }
        // The first rounds pay for one-time work (the batch first made, the spare list first grown); a queue that
        // makes a new batch for a thing met again does so every round.
        AwayAndBack();
        long allocated = long.MaxValue;
        // The smallest of three rounds is kept, so a stray allocation in one round does not fail
        // the test, while a queue that allocates in each round still does. The count includes the
        // RenderSources that View makes on each call.
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            AwayAndBack();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var batch = Assert.Single(scene.View().opaqueBatches, b => b.material == other);

        Assert.Equal(0, allocated);
        // A batch taken up again must hold this one copy and nothing left from its earlier use;
        // the next line checks its mesh for the same reason.
        Assert.Equal(new[] { comes.transform.localToWorldMatrix }, batch.Transforms.ToArray());
        Assert.Same(Cube, batch.mesh);
    }

    [Fact]
    public void TheFramesSourcesAreTheListsOfTheCurrentHostsWorld()
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var kite = new GameObject("kite") { transform = { position = new Vector3(0, 0, 10) } }.AddComponent<MeshRenderer>();
        kite.mesh = Cube;
        var gone = new GameObject("gone").AddComponent<MeshRenderer>();
        gone.mesh = Cube;
        Object.Destroy(gone.gameObject);
        // The step comes after Destroy and before the registries are read, by which time the
        // destroyed renderer must be out of the list. If it stayed, it would add a second batch or
        // a second transform.
        host.Step();
        var queue = new RenderQueue();

        queue.BeginFrame(RenderSources.FromRegistries());

        Assert.Single(queue.cameras);
        Assert.Equal(new[] { kite.transform.localToWorldMatrix }, Assert.Single(queue.Build(0).opaqueBatches).Transforms.ToArray());
    }

    [Fact]
    public void BuildingAViewOfAnUnchangedSceneAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.Mesh(new Vector3(0, -1, 25), mesh: MeshFactory.Plane(400f, 40f, 70));
        // Forty copies in five rows of eight share one batch. With the split ground, the glass,
        // the sprite and the sky, the measured frames go through most of the queue's paths at
        // once.
        for (int i = 0; i < 40; i++) scene.Mesh(new Vector3(i % 8, i / 8, 15));
        scene.Mesh(new Vector3(0, 0, 12), Transparent("glass"));
        scene.Sprite(new Vector3(1, 1, 8));
        scene.cameras[0].gameObject.AddComponent<Skybox>().material = new Material(ShaderKind.Sky);
        // Made once, outside the measured loop, so the figure covers BeginFrame and Build alone.
        var sources = new RenderSources(scene.cameras, scene.meshes, scene.cloths, scene.sprites, scene.emitters);
        void Frames()
        {
            for (int i = 0; i < 50; i++)
            {
                scene.queue.BeginFrame(sources);
                scene.queue.Build(0);
            }
        }
        // The first pass pays for one-time work (type loading, tier-up); a queue that allocates does so every pass.
        Frames();
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void KindsOfThingFirstMetInFlightAndCrowdsOfOneKindMakeNoGarbage()
    {
        using var host = new HeadlessHost();
        var scene = new Scene();
        scene.Mesh(new Vector3(0, 0, 10));
        // The first views pay for one-time work (type loading, tier-up).
        for (int i = 0; i < 3; i++) scene.View();
        // Then a hundred new meshes with materials of their own, and one mesh in 200 copies: more batches than a
        // queue makes at first, and more copies of one thing than a batch holds at first.
        var news = new List<MeshRenderer>();
        for (int i = 0; i < 100; i++)
        {
            var r = scene.Mesh(new Vector3(i % 10 - 5, i / 10 - 5, 40), new Material(ShaderKind.Lit) { name = "new " + i },
                MeshFactory.Box(Vector3.One * 0.5f));
            // Switched off until the measurement, so that the measured view is the first to meet
            // these meshes. That first meeting cannot be repeated, which is why there is a single
            // measurement here and no best of several rounds.
            r.enabled = false;
            news.Add(r);
        }
        var crowdMesh = MeshFactory.Box(Vector3.One * 0.2f);
        var crowd = new List<MeshRenderer>();
        for (int i = 0; i < 200; i++)
        {
            var r = scene.Mesh(new Vector3(i % 20 - 10, i / 20 - 5, 30), mesh: crowdMesh);
            r.enabled = false;
            crowd.Add(r);
        }

        foreach (var r in news) r.enabled = true;
        foreach (var r in crowd) r.enabled = true;
        // The meshes, materials and objects exist by now and are switched on, so only the queue's
        // own work falls between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var view = scene.View();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // One batch for the first cube, a hundred for the new materials and one for the crowd.
        Assert.Equal(102, view.opaqueBatches.Count);
        var many = Assert.Single(view.opaqueBatches, b => b.mesh == crowdMesh);
        // All 200 matrices are compared in the order the copies were made, so a batch that lost or
        // reordered copies while growing would show.
        Assert.Equal(crowd.Select(r => r.transform.localToWorldMatrix), many.Transforms.ToArray());
        Assert.All(news, r => Assert.Equal(new[] { r.transform.localToWorldMatrix },
            Assert.Single(view.opaqueBatches, b => b.material == r.sharedMaterial).Transforms.ToArray()));
    }
}
