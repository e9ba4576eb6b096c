/*
 * Checks that a destroyed copy of a pooled template is kept as a spare and handed out again as if
 * newly built, while the world, physics and render lists see it leave and return. A test registers
 * a template under a path with a builder, places copies with Object.Instantiate, and drives a
 * headless host frame by frame, since destruction and Start take effect while a frame runs. Small
 * behaviours record their callbacks in fields or in one shared static journal, which has to be
 * emptied before a test reads it. Other tests measure allocated bytes, or count spares, waiting
 * copies and physics bodies to pin down when the work is done.
 */
using System.Numerics;
using Brizan.Engine;

namespace Brizan.Engine.Tests.Core;

public class PoolingTests
{
    /// <summary>
    /// Shared by the nested behaviours and static, so entries outlive a test. NewHost empties it; a
    /// test that builds its own HeadlessHost has to clear it itself. Assertions on the exact
    /// sequence depend on that, and some tests clear it again midway to look at one life alone.
    /// </summary>
    private static readonly List<string> journal = new();

    /// <summary>Keeps state in its fields over a life: some set by the builder, some in Start, some every frame.</summary>
    private sealed class Token : Behaviour
    {
        public float speed;            // builder
        public int updates;            // every frame
        public bool started;           // Start
        public int triggers;           // trigger callbacks
        public Extra? added;           // a component added at run time

        public override void Awake() => journal.Add("Awake");
        public override void OnEnable() => journal.Add("OnEnable");
        public override void Start()
        {
            journal.Add("Start");
            started = true;
            // Runs once per life, so a reused copy that kept the component from its last life
            // would end up with two. The first test relies on this to tell a restored copy from
            // one that was merely switched back on.
            added = gameObject.AddComponent<Extra>();
        }
        public override void Update() => updates++;
        public override void OnTriggerEnter(Collider other) => triggers++;
        public override void OnDestroy() => journal.Add("OnDestroy");
    }

    internal sealed class Extra : Behaviour { }

    private sealed class Mover : Behaviour
    {
        public override void FixedUpdate() { }
        /// <summary>
        /// Journals the name of the other object, which shows that the moving side of an overlap is
        /// told as well, not just the Token on the trigger.
        /// </summary>
        public override void OnTriggerEnter(Collider other) => journal.Add("mover hit " + other.gameObject.name);
    }

    /// <summary>
    /// Registers a builder whose values the tests later compare against: tag Token, speed 3, scale
    /// 2 and a child one unit up. The parent's scale doubles the child's offset, so a root placed
    /// at y = 1 has its face at y = 1 + 2 * 1 = 3. The optional sphere of radius 0.5 likewise
    /// reaches 1 unit in the world. Tests use different paths so that their templates stay apart.
    /// </summary>
    private static ObjectTemplate Pooled(string path, bool trigger = false) => Templates.RegisterPooled(path, () =>
    {
        var root = new GameObject("token") { tag = "Token" };
        root.transform.localScale = new Vector3(2f, 2f, 2f);
        root.AddComponent<Token>().speed = 3f;
        if (trigger)
        {
            var c = root.AddComponent<SphereCollider>();
            c.isTrigger = true;
            c.radius = 0.5f;
        }
        var child = GameObject.CreateChild(root.transform, "face");
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        child.AddComponent<MeshRenderer>();
        return root;
    });

    /// <summary>
    /// A frame lasts exactly one fixed step here, so a call to Step also advances physics once and
    /// frame counts can be read as step counts. Call it before placing anything, because it also
    /// empties the journal.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        journal.Clear();
        return new HeadlessHost(frameTime: Host.FixedStep);
    }

    /// <summary>
    /// Covers a whole round trip: place, alter, destroy, place again. The same object has to come
    /// back, with builder values restored, run-time additions gone and its callbacks run from Awake
    /// on.
    /// </summary>
    [Fact]
    public void ADestroyedCopyLeavesTheWorldAndComesBackAsBuiltWithItsLifeCycleRunAgain()
    {
        using var host = NewHost();
        var template = Pooled("Test/pool/token");
        // Taken before the first copy is placed, so the equality after the destruction proves that
        // the root, its face and the stray child have all stopped counting as live.
        int before = host.Host.LiveObjectCount;
        var go = Object.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var token = go.GetComponent<Token>()!;
        var face = go.transform.Find("face")!;
        host.Step(3);

        // A life that changes everything it can.
        go.transform.localScale = Vector3.One;
        go.tag = "Changed";
        face.gameObject.SetActive(false);
        face.GetComponent<MeshRenderer>()!.enabled = false;
        // A child the builder did not make. It must be destroyed for good with this life, whereas
        // the face child is kept and returns with the root.
        var stray = GameObject.CreateChild(go.transform, "stray");
        Object.Destroy(go);
        host.Step();

        Assert.False(Object.IsAlive(go));
        Assert.False(Object.IsAlive(stray));
        // The second search runs when the first finds nothing, so a null result means the copy can
        // be found neither under its built tag nor under the one it was given in play.
        Assert.Null(GameObject.FindWithTag("Token") ?? GameObject.FindWithTag("Changed"));
        Assert.Equal(before, host.Host.LiveObjectCount);
        Assert.Equal(1, host.Host.World.SpareCount(template));
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "OnDestroy" }, journal);

        journal.Clear();
        var again = Object.Instantiate(template, new Vector3(-4f, 1f, 0f), Quaternion.Identity);
        Assert.Same(go, again);
        // Placed again in the frame after it left: listed once, at the end.
        Assert.Single(host.Host.World.AllObjects, g => g == again);
        // Checking the face rather than the root shows that the copy's objects are listed again
        // parent first, with the child as the very last entry.
        Assert.Same(face.gameObject, host.Host.World.AllObjects[^1]);
        Assert.True(Object.IsAlive(again));
        Assert.Equal(0, host.Host.World.SpareCount(template));
        Assert.Equal("Token", again.tag);
        Assert.Equal(new Vector3(2f, 2f, 2f), again.transform.localScale);
        Assert.Equal(new Vector3(-4f, 3f, 0f), face.position);
        Assert.True(face.gameObject.activeSelf);
        Assert.True(face.GetComponent<MeshRenderer>()!.enabled);
        Assert.Null(again.transform.Find("stray"));
        // Read before any further frame: speed is back at the builder's 3, and the counter and
        // flag that the earlier frames had changed are cleared. Start has not run yet, which is
        // also why no Extra is found on the next line.
        Assert.Equal((3f, 0, false), (token.speed, token.updates, token.started));
        Assert.Null(again.GetComponent<Extra>());
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);

        // One frame is enough for the deferred Start and the first Update, hence a count of
        // exactly 1 rather than one carried on from the first life.
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, journal);
        Assert.Equal((true, 1), (token.started, token.updates));
        // Start added its component anew; only one, not one per life.
        Assert.Single(again.GetComponents<Extra>());
    }

    /// <summary>
    /// Follows a trigger through three places: on the ball, parked as a spare, then away from the
    /// ball and back onto it. Rays and the body count tell whether physics still holds it.
    /// </summary>
    [Fact]
    public void AReusedTriggerFiresAgainWhereItIsPlacedAndASpareIsOutOfPhysics()
    {
        using var host = NewHost();
        var physics = host.Host.Physics;
        var template = Pooled("Test/pool/trigger", trigger: true);
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>().useGravity = false;
        ball.AddComponent<Mover>();
        host.Step();
        // The baseline is read after a frame has run, once the ball's body exists, so that later
        // equality means the coin alone has come and gone.
        int bodies = physics.WorldBodyCount;
        // The rays below pass over the ball (radius 0.5) but through the coin (radius 0.5, scaled by 2).

        var coin = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var token = coin.GetComponent<Token>()!;
        host.Step(2);
        Assert.Equal(1, token.triggers);
        Assert.Contains("mover hit token", journal);
        // At height 0.8 the ray clears the ball, whose top is at 0.5, and meets the coin, whose
        // scaled radius is 0.5 * 2 = 1. A hit therefore means the coin, and a miss means that it
        // has gone.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.8f, -5f), Vector3.UnitZ, 10f));

        Object.Destroy(coin);
        host.Step(2);
        Assert.Equal(bodies, physics.WorldBodyCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 0.8f, -5f), Vector3.UnitZ, 10f));

        // Placed away from the ball first: nothing there, and the ray finds it at its new place only.
        journal.Clear();
        Assert.Same(coin, Object.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity));
        host.Step(2);
        // Zero shows two things at once: the count of 1 from the first life was reset, and the old
        // overlap with the ball at the origin was not reported again.
        Assert.Equal(0, token.triggers);
        Assert.DoesNotContain("mover hit token", journal);
        Assert.True(Physics.Raycast(new Vector3(10f, 0.8f, -5f), Vector3.UnitZ, 10f));
        Assert.False(Physics.Raycast(new Vector3(0f, 0.8f, -5f), Vector3.UnitZ, 10f));

        // Brought back onto the ball, it enters again as a new overlap.
        coin.transform.position = Vector3.Zero;
        host.Step(2);
        Assert.Equal(1, token.triggers);
        Assert.Contains("mover hit token", journal);
    }

    /// <summary>
    /// A destruction request belongs to the life in which it was made. The two cases leave a stale
    /// request behind in different ways: a timer that has not run out, or a second request queued
    /// in the same frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADestructionAskedForInAnEarlierLifeLeavesTheReusedCopyAlone(bool delayed)
    {
        using var host = NewHost();
        var template = Pooled("Test/pool/late" + delayed);
        var go = Object.Instantiate(template);
        // The immediate request that follows ends this life long before the half second is up, so
        // the timer is still pending when the same object is placed again.
        if (delayed) Object.Destroy(go, 0.5f);
        Object.Destroy(go);
        host.Step();
        Assert.Same(go, Object.Instantiate(template));
        // A second request of the same frame as the first, still queued.
        if (!delayed)
        {
            // The object held in go is in the world again and no spare is left, so this is a
            // different copy. Destroying it twice must hand back one spare, and the leftover
            // request must not touch its next life.
            var other = Object.Instantiate(template);
            Object.Destroy(other);
            Object.Destroy(other);
            host.Step();
            Assert.Same(other, Object.Instantiate(template));
            Assert.True(Object.IsAlive(other));
        }
        // One second runs well past the 0.5 second delay, so a timer that still applied to the
        // reused object would have destroyed it by now.
        host.RunSeconds(1f);
        Assert.True(Object.IsAlive(go));
    }

    /// <summary>
    /// A copy that has lost an object its builder made cannot be restored as built. It must not be
    /// counted as a spare, and the next placement has to build a complete one.
    /// </summary>
    [Fact]
    public void ACopyTakenApartByGameCodeIsDestroyedForGood()
    {
        using var host = NewHost();
        var template = Pooled("Test/pool/broken");
        var go = Object.Instantiate(template);
        Object.Destroy(go.transform.Find("face")!.gameObject);
        host.Step();
        Object.Destroy(go);
        host.Step();
        Assert.Equal(0, host.Host.World.SpareCount(template));
        var fresh = Object.Instantiate(template);
        Assert.NotSame(go, fresh);
        Assert.NotNull(fresh.transform.Find("face"));
    }

    /// <summary>Counts the hits of a falling rock and the speed it hit at.</summary>
    private sealed class Rock : Behaviour
    {
        public int hits;
        public float impact;
        public override void OnCollisionEnter(Collision collision)
        {
            // The impact is overwritten by each collision, so it describes the latest hit. The
            // tests compare it only together with a hit count, which has to be 1 for the value to
            // mean the first landing.
            hits++;
            impact = collision.relativeVelocity.Length();
        }
    }

    /// <summary>
    /// Runs the given number of frames and notes the height after each, so two lives can be
    /// compared along the whole fall and not just at rest. The hits are read from the Rock's own
    /// counter, so they cover its present life only if that counter was reset on reuse.
    /// </summary>
    private static (int hits, float impact, List<float> heights) Drop(HeadlessHost host, GameObject rock, int frames)
    {
        var heights = new List<float>();
        for (int i = 0; i < frames; i++) { host.Step(); heights.Add(rock.transform.position.Y); }
        var r = rock.GetComponent<Rock>()!;
        return (r.hits, r.impact, heights);
    }

    /// <summary>
    /// Drops the same rock twice from the same point and demands matching falls. Velocity, spin or
    /// the kinematic flag surviving from the first life would change the path, the impact or the
    /// resting place.
    /// </summary>
    [Fact]
    public void AReusedMovingBodyFallsAndCollidesAsAFreshOneAndLeavesTheWorldWhenDestroyed()
    {
        using var host = NewHost();
        var physics = host.Host.Physics;
        var ground = new GameObject("ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and a sphere of radius
        // 0.4 comes to rest with its centre at 0.4.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var template = Templates.RegisterPooled("Test/pool/rock", () =>
        {
            var root = new GameObject("rock");
            root.AddComponent<Rigidbody>().mass = 2f;
            root.AddComponent<SphereCollider>().radius = 0.4f;
            root.AddComponent<Rock>();
            return root;
        });
        // A ball kept aside, with a body of its own from the start.
        var other = new GameObject("other");
        other.transform.position = new Vector3(-8f, 5f, 0f);
        other.AddComponent<Rigidbody>().useGravity = false;
        other.AddComponent<SphereCollider>().radius = 0.4f;
        host.Step();
        int bodies = physics.WorldBodyCount;
        var from = new Vector3(1f, 3f, 0f);

        var rock = Object.Instantiate(template, from, Quaternion.Identity);
        var first = Drop(host, rock, 90);
        Assert.Equal(1, first.hits);
        // The centre falls from 3 to 0.4, which is 2.6 units. Under a gravity of 9.81 that gives
        // about sqrt(2 * 9.81 * 2.6) = 7.1, and the range leaves room for the stepping.
        Assert.InRange(first.impact, 5f, 9f);
        Assert.Equal(0.4f, first.heights[^1], 1);
        Assert.Equal(bodies + 1, physics.WorldBodyCount);
        // Kept to prove later that the second life uses the very same physics body, so the state
        // checks below concern a reused body and not a new one.
        var firstBody = rock.GetComponent<Rigidbody>()!.Body;

        // Its first life ends frozen, spinning and pushed sideways: none of it may carry over.
        var rb = rock.GetComponent<Rigidbody>()!;
        // The velocities are set before the body is made kinematic, so that a moving state and a
        // frozen flag are both left on it when it is returned.
        rb.angularVelocity = new Vector3(0f, 0f, 5f);
        rb.velocity = new Vector3(3f, 0f, 0f);
        rb.isKinematic = true;
        Object.Destroy(rock);
        host.Step(2);
        Assert.Equal(bodies, physics.WorldBodyCount);
        Assert.False(Physics.Raycast(new Vector3(1f, 0.4f, -5f), Vector3.UnitZ, 10f));

        var again = Object.Instantiate(template, from, Quaternion.Identity);
        Assert.Same(rock, again);
        var second = Drop(host, again, 90);
        Assert.Same(firstBody, again.GetComponent<Rigidbody>()!.Body);
        Assert.Equal(first.hits, second.hits);
        Assert.Equal(first.impact, second.impact, 3);
        // Compares frame by frame to three decimals. A rock that started late or with a remnant of
        // speed would differ here even if it came to rest at the same height.
        for (int i = 0; i < first.heights.Count; i++) Assert.Equal(first.heights[i], second.heights[i], 3);
        Assert.Equal(from.X, again.transform.position.X, 3);
        Assert.Equal(bodies + 1, physics.WorldBodyCount);
        Assert.True(Physics.Raycast(new Vector3(1f, 0.4f, -5f), Vector3.UnitZ, 10f));

        Object.Destroy(again);
        host.Step(2);
        Assert.Equal(bodies, physics.WorldBodyCount);
        Assert.False(Physics.Raycast(new Vector3(1f, 0.4f, -5f), Vector3.UnitZ, 10f));
        // A parked body touches nothing: a ball dropped where it waits lands on the ground.
        var ballBody = other.GetComponent<Rigidbody>()!;
        // Starts at the point where the rock was placed both times. A parked body that still
        // collided there, or on the ground below, could hold the ball up or push it aside, and it
        // would not settle at 0.4.
        ballBody.position = from;
        ballBody.useGravity = true;
        host.Step(90);
        Assert.Equal(0.4f, other.transform.position.Y, 1);
    }

    /// <summary>
    /// Counts physics steps rather than frames, which lets the test below tell a frame that stepped
    /// from one that did not.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }

    // Every frame steps (a spare's shapes then wait ten frames at most), or one frame in two does.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void AReturnedCopysShapeTouchesNothingWhileItWaitsToLeaveJittersTreeInAFrameWithoutAStep(float frameSteps)
    {
        journal.Clear();
        // With a factor of 0.5 a frame covers half a fixed step, so about every other frame runs
        // no physics.
        using var host = new HeadlessHost(frameTime: Host.FixedStep * frameSteps);
        var physics = host.Host.Physics;
        var tree = physics.JitterWorld.DynamicTree;
        var template = Templates.RegisterPooled("Test/pool/slab" + frameSteps, () =>
        {
            var go = new GameObject("slab");
            // The slab is 0.2 thick and centred at 0, so its top is at 0.1 and the ball of radius
            // 0.5 rests at 0.6, exactly where it starts.
            go.AddComponent<BoxCollider>().size = new Vector3(4f, 0.2f, 4f);
            return go;
        });
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 0.6f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        var counter = ball.AddComponent<StepCounter>();
        var slab = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var collider = slab.GetComponent<BoxCollider>()!;
        host.RunSeconds(1f);
        Assert.Equal(0.6f, ball.transform.position.Y, 1);
        var shape = collider.Shape;
        // Counted while the slab is placed. The tree must keep this number while the shape waits,
        // drop by one when it leaves, and come back to it after reuse, which rules out a shape
        // entered twice.
        int proxies = tree.Proxies.Count;

        Object.Destroy(slab);
        host.Step();
        Assert.Equal(1, physics.RetiredCount);
        // Still in the tree, yet no ray finds it and the ball no longer rests on it.
        Assert.Equal(proxies, tree.Proxies.Count);
        Assert.False(Physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 5f) && hit.collider == collider);
        // The frame that returned the slab counts as the first, and the step count is noted after
        // it. When all frames step, the loop ends at frame 10, having run 9 more steps.
        int frames = 1, returned = counter.steps;
        while (physics.RetiredCount > 0)
        {
            int steps = counter.steps;
            host.Step();
            frames++;
            // It leaves at the end of the first frame that steps nothing, or of the tenth that all step (the
            // returning frame counted).
            if (physics.RetiredCount == 0) Assert.True(counter.steps == steps || frames == 10, $"emptied in a stepping frame {frames}");
            else Assert.True(counter.steps > steps && frames < 10, $"still waiting after frame {frames}");
        }
        Assert.Equal(proxies - 1, tree.Proxies.Count);
        // The ball fell freely from the step after the return on.
        Assert.Equal(-9.81f * Host.FixedStep * (counter.steps - returned), ball.GetComponent<Rigidbody>()!.velocity.Y, 2);

        // Placed again after its shape left, and again before it did: the same shape, taken out and put back in.
        Assert.Same(slab, Object.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        // The ball has been falling since the slab went, so it is set back on top at rest.
        // Otherwise it would be below the slab and prove nothing.
        ball.GetComponent<Rigidbody>()!.position = new Vector3(0f, 0.6f, 0f);
        ball.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        host.RunSeconds(0.5f);
        Assert.Same(shape, collider.Shape);
        Assert.Equal(0.6f, ball.transform.position.Y, 1);
        Object.Destroy(slab);
        host.Step();
        Assert.Equal(1, physics.RetiredCount);
        // Placed while the shape is still waiting to leave. The pending removal has to be dropped,
        // or the slab would lose its shape later and the ball would fall through.
        Assert.Same(slab, Object.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        host.RunSeconds(1f);
        Assert.Equal(0, physics.RetiredCount);
        Assert.Same(shape, collider.Shape);
        Assert.Equal(proxies, tree.Proxies.Count);
        Assert.Equal(0.6f, ball.transform.position.Y, 1);
    }

    /// <summary>
    /// Prewarming builds copies without giving them a life: no callbacks, no live objects and no
    /// bodies until they are placed.
    /// </summary>
    [Fact]
    public void PrewarmedSparesStayOutOfTheWorldUntilPlacedAndPlacingThemBuildsNothing()
    {
        using var host = NewHost();
        // Counts builder calls. Prewarm takes a total and not an addition, so asking for 3 and
        // then 2 leaves 3 built.
        int built = 0;
        var template = Templates.RegisterPooled("Test/pool/warm", () =>
        {
            built++;
            var root = new GameObject("warm");
            root.AddComponent<Token>();
            root.AddComponent<SphereCollider>().isTrigger = true;
            return root;
        });
        int objects = host.Host.LiveObjectCount, bodies = host.Host.Physics.WorldBodyCount;
        template.Prewarm(3);
        template.Prewarm(2);
        host.Step();
        Assert.Equal((3, 3), (built, host.Host.World.SpareCount(template)));
        Assert.Empty(journal);
        Assert.Equal((objects, bodies), (host.Host.LiveObjectCount, host.Host.Physics.WorldBodyCount));
        Assert.Null(GameObject.Find("warm"));

        // Four placements against three spares use up the stock and force one more build, hence 4
        // built in total. ToList makes the placements happen here, since Select alone would put
        // them off.
        var placed = Enumerable.Range(0, 4).Select(_ => Object.Instantiate(template)).ToList();
        host.Step();
        Assert.Equal(4, built);
        Assert.Equal(4, placed.Distinct().Count());
        Assert.Equal(4, journal.Count(e => e == "Start"));
        Assert.Equal(bodies + 4, host.Host.Physics.WorldBodyCount);
    }

    [Fact]
    public void WarmedCopiesPlacedInPlayGetTheirPhysicsBodiesWithoutGarbage()
    {
        using var host = NewHost();
        var template = Templates.RegisterPooled("Test/pool/bare", () =>
        {
            var go = new GameObject("bare");
            go.AddComponent<BoxCollider>().isTrigger = true;
            return go;
        });
        template.Prewarm(6);
        host.Step();
        var physics = host.Host.Physics;
        int bodies = physics.WorldBodyCount;

        for (int i = 0; i < 6; i++) Object.Instantiate(template).transform.position = new Vector3(3f * i, 0f, 0f);
        // Read after the copies are placed and moved, so the measurement covers Prepare alone. No
        // frame runs in between, since that would give the copies their bodies outside the
        // measured stretch.
        long before = GC.GetAllocatedBytesForCurrentThread();
        physics.Prepare();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(bodies + 6, physics.WorldBodyCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void LoadingAnotherScenePutsPlacedCopiesBackForTheNextScene()
    {
        using var host = NewHost();
        var template = Pooled("Test/pool/scenes");
        GameObject? first = null;
        // The scene's builder hands its copy out through the captured variable, so the test can
        // later check that this same object died with the scene and was placed again.
        Scenes.Register("Test/pool/a", _ => first = Object.Instantiate(template));
        Scenes.Register("Test/pool/b", _ => { });
        host.Load("Test/pool/a");
        host.Step();
        SceneManager.LoadScene("Test/pool/b");
        host.Step();
        Assert.False(Object.IsAlive(first));
        Assert.Contains("OnDestroy", journal);
        // Put back as built with the load, not left for the frames of the next scene.
        Assert.Equal((1, 0), (host.Host.World.SpareCount(template), host.Host.World.UnrestoredCount));
        Assert.Same(first, Object.Instantiate(template));
    }

    /// <summary>
    /// Removes the first, middle or last of three copies standing between two ordinary objects,
    /// since closing a gap in the lists must not reorder the neighbours whichever place it is in.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void CopiesLeavingAndComingBackKeepEveryOtherObjectAndRendererInCreationOrder(int leaving)
    {
        using var host = NewHost();
        var template = Pooled("Test/pool/order");
        var before = new GameObject("before");
        before.AddComponent<MeshRenderer>();
        var copies = Enumerable.Range(0, 3).Select(_ => Object.Instantiate(template)).ToArray();
        var after = new GameObject("after");
        after.AddComponent<MeshRenderer>();
        host.Step();

        Object.Destroy(copies[leaving]);
        host.Step();
        var staying = copies.Where((_, k) => k != leaving).ToArray();
        // Creation order with the departed copy left out. With leaving = 1 this is before, copy 0,
        // its face, copy 2, its face, after: six objects, of which four carry a renderer, as the
        // copies' roots have none.
        var expected = new List<GameObject> { before };
        foreach (var c in staying) expected.AddRange(new[] { c, c.transform.Find("face")!.gameObject });
        expected.Add(after);
        // The copy's objects may wait in the list, destroyed (finds skip them), for a frame with room.
        Assert.Equal(expected, host.Host.World.AllObjects.Where(g => Object.IsAlive(g)));
        Assert.Equal(expected.Count, host.Host.LiveObjectCount);
        Assert.Equal(expected.Where(g => g.GetComponent<MeshRenderer>() is not null).Select(g => g.GetComponent<MeshRenderer>()),
            host.Host.World.Registries.MeshRenderers);
        host.Step(10);
        Assert.Equal(expected, host.Host.World.AllObjects);

        // Placed again, the copy joins at the end, as a new object would.
        var again = Object.Instantiate(template);
        host.Step();
        Assert.Same(copies[leaving], again);
        expected.AddRange(new[] { again, again.transform.Find("face")!.gameObject });
        Assert.Equal(expected, host.Host.World.AllObjects);
        Assert.Same(again.transform.Find("face")!.GetComponent<MeshRenderer>(), host.Host.World.Registries.MeshRenderers[^1]);
        Assert.Same(before, GameObject.Find("before"));
        // The tag search returns the earliest listed match. The reused copy bears the tag too but
        // now stands at the end, so the first copy that stayed is found even when copy 0 was the
        // one that left.
        Assert.Same(staying[0], GameObject.FindWithTag("Token"));
    }

    /// <summary>Writes each of its frame callbacks into the journal under its object's name.</summary>
    private sealed class Caller : Behaviour
    {
        /// <summary>
        /// The name is read at the time of the call, so a test can rename a copy after placing it
        /// and still tell its entries apart.
        /// </summary>
        public override void Start() => journal.Add(gameObject.name + " start");
        public override void FixedUpdate() => journal.Add(gameObject.name + " fixed");
        public override void Update() => journal.Add(gameObject.name + " update");
        public override void LateUpdate() => journal.Add(gameObject.name + " late");
    }

    /// <summary>Listed for every frame callback, as the many behaviours of a flight are, and silent.</summary>
    private sealed class Crowd : Behaviour
    {
        public int calls;
        public override void FixedUpdate() => calls++;
        public override void Update() => calls++;
        public override void LateUpdate() => calls++;
    }

    /// <summary>
    /// The second value never exceeds the spares at hand. For "02" those are copies 0 and 2 plus
    /// the brief one, so placing 3 uses them up; for "012" there are 4.
    /// </summary>
    public static TheoryData<string, int> Leavings => new()
    {
        // Which copies (by index) leave at the end of the first frame, and how many are placed again the frame after
        // (the spares are the copies that left and one placed and destroyed in the first frame).
        { "1", 1 },
        { "1", 2 },
        { "02", 3 },
        { "012", 4 },
        { "2", 0 },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void EveryBehaviourLeftInTheWorldIsCalledOnceAFrameInTheOrderItWasListedWhileCopiesComeAndGo(string leave, int placeAgain)
    {
        using var host = NewHost();
        var template = Templates.RegisterPooled("Test/pool/callers", () =>
        {
            var root = new GameObject("copy");
            root.AddComponent<Caller>();
            GameObject.CreateChild(root.transform, "copy child").AddComponent<Caller>();
            return root;
        });
        template.Prewarm(2);
        // Enough others around that the few leaving are found among them rather than swept for.
        var crowd = Enumerable.Range(0, 80).Select(i => new GameObject("crowd " + i).AddComponent<Crowd>()).ToList();
        new GameObject("first").AddComponent<Caller>();
        var copies = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var copy = Object.Instantiate(template);
            copy.name = "copy " + i;
            copy.transform.GetChild(0).gameObject.name = "child " + i;
            copies.Add(copy);
        }
        new GameObject("last").AddComponent<Caller>();
        host.Step();
        // Turns a digit character into an index, so "02" destroys copies 0 and 2.
        foreach (char c in leave) Object.Destroy(copies[c - '0']);
        // A copy that leaves in the frame it was placed, before its Start, goes too.
        var brief = Object.Instantiate(template);
        brief.name = "brief";
        Object.Destroy(brief);
        host.Step();

        var order = new List<string> { "first" };
        for (int i = 0; i < 3; i++)
            if (!leave.Contains((char)('0' + i))) order.AddRange(new[] { "copy " + i, "child " + i });
        order.Add("last");
        var again = new List<string>();
        for (int i = 0; i < placeAgain; i++)
        {
            var copy = Object.Instantiate(template);
            copy.name = "again " + i;
            copy.transform.GetChild(0).gameObject.name = "again child " + i;
            again.AddRange(new[] { copy.name, "again child " + i });
        }
        // Cleared after the copies are placed and just before the frame under test, so the journal
        // holds that one frame and nothing from the earlier ones.
        journal.Clear();
        host.Step();

        // Starts of the newly placed come first, then the phases in turn, each going through the
        // whole list. For "1" with one placed again, that is 2 starts and 3 phases of 8 callers:
        // first, copies 0 and 2 with their children, last, then the returned copy and its child,
        // 26 entries in all.
        var expected = again.Select(n => n + " start").ToList();
        foreach (var phase in new[] { "fixed", "update", "late" })
            expected.AddRange(order.Concat(again).Select(n => n + " " + phase));
        Assert.Equal(expected, journal);
        Assert.DoesNotContain(journal, e => e.StartsWith("brief", StringComparison.Ordinal));
        // Three frames have run, each with one FixedUpdate, one Update and one LateUpdate, so 9
        // means that no bystander was skipped or called twice while the lists changed.
        Assert.All(crowd, c => Assert.Equal(9, c.calls));
    }

    public static TheoryData<string, float, int, bool> PutBackLater => new()
    {
        // How the frames after the return run, how many run before the copy is placed again, and whether it is
        // still waiting to be put back as built then (and so is put back as it is placed).
        { "every frame steps physics, placed the next frame", Host.FixedStep, 1, true },
        { "frames that step no physics follow", 1f / 120f, 4, false },
        { "every frame steps physics, placed much later", Host.FixedStep, 12, false },
    };

    /// <summary>
    /// Restoring a copy is put off after its return. Whether that has already happened or is forced
    /// by the next placement, the caller must receive the same result.
    /// </summary>
    [Theory]
    [MemberData(nameof(PutBackLater))]
    public void AReturnedCopyIsPutBackAsBuiltInALaterFrameOrWhenPlacedBeforeThat(string what, float frameTime, int frames, bool waiting)
    {
        using var host = NewHost();
        var template = Pooled("Test/pool/later");
        var go = Object.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var token = go.GetComponent<Token>()!;
        var face = go.transform.Find("face")!;
        host.Step(3);
        go.transform.localScale = Vector3.One;
        go.tag = "Changed";
        face.gameObject.SetActive(false);
        face.GetComponent<MeshRenderer>()!.enabled = false;
        var stray = GameObject.CreateChild(go.transform, "stray");
        Object.Destroy(go);
        // Changed after the destruction is requested but before the frame that carries it out, so
        // the returning frame is the first of the given number and already runs at the new length.
        host.FrameTime = frameTime;
        host.Step(frames);

        Assert.True(host.Host.World.UnrestoredCount == (waiting ? 1 : 0), what);
        // Waiting or put back, a spare looks destroyed to anyone holding a part of it.
        Assert.False(Object.IsAlive(go) || Object.IsAlive(face.gameObject) || Object.IsAlive(token));
        Assert.Null(GameObject.FindWithTag("Token") ?? GameObject.FindWithTag("Changed"));
        journal.Clear();
        var again = Object.Instantiate(template, new Vector3(-4f, 1f, 0f), Quaternion.Identity);
        Assert.Same(go, again);
        // Placed again in the frame after it left: listed once, at the end.
        Assert.Single(host.Host.World.AllObjects, g => g == again);
        Assert.Same(face.gameObject, host.Host.World.AllObjects[^1]);
        Assert.Equal(0, host.Host.World.UnrestoredCount);
        Assert.Equal(("Token", new Vector3(2f, 2f, 2f)), (again.tag, again.transform.localScale));
        Assert.Equal(new Vector3(-4f, 3f, 0f), face.position);
        Assert.True(face.gameObject.activeSelf && face.GetComponent<MeshRenderer>()!.enabled);
        Assert.Null(again.transform.Find("stray"));
        Assert.False(Object.IsAlive(stray));
        Assert.Equal((3f, 0, false), (token.speed, token.updates, token.started));
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);
        host.Step();
        Assert.Equal((true, 1), (token.started, token.updates));
    }

    /// <summary>
    /// Checks how waiting copies are worked off: a frame in which a copy is placed or returned
    /// restores none, and a quiet one restores a single copy.
    /// </summary>
    [Fact]
    public void AFrameThatPlacesOrReturnsACopyLeavesTheWaitingOnesForTheNext()
    {
        using var host = NewHost();
        var template = Pooled("Test/pool/busy");
        var first = Object.Instantiate(template);
        var second = Object.Instantiate(template);
        host.Step();
        // No physics step in these frames: only placing and returning keep a frame busy.
        host.FrameTime = 0f;
        Object.Destroy(first);
        host.Step();
        Assert.Equal(1, host.Host.World.UnrestoredCount);
        Object.Destroy(second);
        host.Step();
        Assert.Equal(2, host.Host.World.UnrestoredCount);
        var third = Object.Instantiate(Pooled("Test/pool/busy other"));
        host.Step();
        Assert.Equal(2, host.Host.World.UnrestoredCount);
        // Then one a frame, the latest returned first: it is the next to be placed.
        host.Step();
        Assert.Equal(1, host.Host.World.UnrestoredCount);
        // The second copy was restored by the quiet frame, so placing it leaves the count at 1:
        // the first is still waiting. That placement makes the next frame busy again, which is why
        // two frames are needed to reach 0.
        Assert.Same(second, Object.Instantiate(template));
        Assert.Equal(1, host.Host.World.UnrestoredCount);
        host.Step();
        host.Step();
        Assert.Equal(0, host.Host.World.UnrestoredCount);
        Assert.True(Object.IsAlive(third));
    }

    /// <summary>
    /// Measures a whole cycle of placing, running, returning and restoring four copies. The array
    /// and the builds lie outside the measured stretch, so they do not count.
    /// </summary>
    [Fact]
    public void CopiesGoingBackAndBeingPutBackAsBuiltMakeNoGarbage()
    {
        using var host = NewHost();
        var template = Templates.RegisterPooled("Test/pool/clean", () =>
        {
            var root = new GameObject("clean");
            root.AddComponent<Crowd>();
            root.AddComponent<SphereCollider>().isTrigger = true;
            GameObject.CreateChild(root.transform, "face").AddComponent<MeshRenderer>();
            return root;
        });
        template.Prewarm(4);
        host.Step();
        long allocated = 0;
        int waiting = -1;
        var placed = new GameObject[4];
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.FrameTime = Host.FixedStep;
            for (int i = 0; i < placed.Length; i++) placed[i] = Object.Instantiate(template, new Vector3(3f * i, 0f, 0f), Quaternion.Identity);
            host.Step(2);
            foreach (var go in placed) Object.Destroy(go);
            host.Step();
            host.FrameTime = 0f;
            // With no time passing and nothing placed or returned, these frames restore one copy
            // each, so as many frames as copies leave none waiting.
            host.Step(placed.Length);
            waiting = host.Host.World.UnrestoredCount;
            // The first round grows what the first returns grow; the second must find room for everything.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Both values are overwritten each round, so this judges the second one. The waiting count
        // must be zero as well, or the byte count would leave out restoring work not yet done.
        Assert.Equal((0, 0L), (waiting, allocated));
    }
}
