/*
 * Flies whole flights on a headless host and checks what the FlightRecorder beside the
 * GameController leaves behind: the counts and bests read through FlightRecords, the labels on the
 * results card, and the ghost file read through GhostFlight. A test usually starts a Flight,
 * launches, moves the kite by writing to its Rigidbody, ends the flight and waits for the replay
 * button, which marks the end of the results. Tests about the ghost then go through Replay, which
 * yields a new GameController and recorder on the same stored data.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Testing;
using Brizan.Records;

namespace Brizan.Game.Tests.Scripts.Records;

public class FlightRecorderTests
{
    /// <summary>
    /// The recorder has to sit on the same object as the GameController; the lookup does not search
    /// children.
    /// </summary>
    private static FlightRecorder RecorderOf(GameController game) => game.GetComponent<FlightRecorder>()!;

    /// <summary>Flies to an altitude, lets it fly a while there, crashes into the ground and lets the results run out.</summary>
    private static void FlyAndCrash(Flight f, float altitude, float seconds = 2f)
    {
        f.LaunchUp();
        Climb(f, f.Body, altitude);
        f.Host.RunSeconds(seconds);
        // Makes sure the kite is still alive, so that the Die call below is what ends the flight
        // and not an earlier collision.
        Assert.NotEqual(PlayerState.Dead, f.Player.State);
        f.Player.Die();
        // The button becomes active only when the results have run out, and Replay can click it
        // only after that.
        Assert.True(f.Host.RunUntil(() => f.Game.replayButton!.gameObject.activeSelf, 10));
        f.Host.Step();
    }

    /// <summary>Lifts the kite a few metres at a time, never past the top of the view, so the camera (and its borders) follow.</summary>
    private static void Climb(Flight f, Rigidbody body, float altitude)
    {
        // The loop ends only because the camera follows the body: with a camera that stood still,
        // y would stop at 6 above it and never reach a higher altitude. The 0.01 margin absorbs
        // float rounding.
        while (body.position.Y < altitude - 0.01f)
        {
            float y = MathF.Min(altitude, Camera.main!.transform.position.Y + 6f);
            body.position = new Vector3(0f, y, 0f);
            // Drops any speed the body has picked up, so that the eight steps leave it near the
            // height just set.
            body.velocity = Vector3.Zero;
            f.Host.Step(8);
        }
    }

    [Fact]
    public void AFlightCountsItselfItsPickUpsItsTimeItsDeathAndItsBestAltitudeOnTheHostsDay()
    {
        // Without gravity the kite stays where it is put, so only the push further down brings it
        // to the ground.
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        // Replaced before the launch, so that the day stored with the best altitude is a known
        // one.
        f.Host.Host.WallClock = new ManualWallClock(new DateTime(2027, 2, 3, 8, 30, 0));
        f.LaunchUp();
        Assert.Equal(1, FlightRecords.Read(1).Flights); // at the launch: a kill later still counts it
        // Two coins with different tags must count as two coins, not as their worth. The power-up
        // has its own count, and the enemy tag must add to neither.
        f.Game.PlayerCollected(new GameObject("coin") { tag = "Tag_Coin_050" });
        f.Game.PlayerCollected(new GameObject("coin") { tag = "Tag_Coin_500" });
        f.Game.PlayerCollected(new GameObject("power-up") { tag = "Tag_Powerup" });
        f.Game.PlayerCollected(new GameObject("rock") { tag = "Tag_Enemy_Fire" });
        f.Host.RunSeconds(1f);
        f.Body.position = new Vector3(0f, 1.5f, 0f);
        // From 1.5 up at 8 per second the ground is less than 0.2 s away, which is why the flight
        // time checked below may reach 1.2 s at most.
        f.Body.velocity = new Vector3(0f, -8f, 0f);
        Assert.True(f.Host.RunUntil(() => f.Player.State == PlayerState.Dead, 2));
        Assert.Equal(DeathCause.Ground, f.Player.CauseOfDeath);
        // Time spent in the results after the crash must not be added to the flight time.
        f.Host.RunSeconds(3f);

        var r = FlightRecords.Read(1);
        Assert.Equal((1, 2, 1), (r.Flights, r.Coins, r.Powerups));
        Assert.Equal(1, r.DeathsBy(DeathCause.Ground));
        Assert.Equal(1, r.TotalDeaths);
        Assert.InRange(r.FlightSeconds, 1f, 1.2f);
        Assert.Equal(f.Game.TopAltitude, r.BestAltitude);
        Assert.Equal(new DateOnly(2027, 2, 3), r.BestAltitudeDate);
        Assert.Equal(f.Game.ResultScore, r.BestScore);
    }

    [Theory]
    // stored best (0: none), flown altitude → new-best label, the other label
    [InlineData(0f, 60f, true, "Your first altitude record here")]
    [InlineData(40f, 60f, true, "Previous best: 40 m")]
    [InlineData(200f, 60f, false, "Best altitude: 200 m")]
    public void BesideTheResultsMessagesTheCardMarksANewBestAltitudeAndShowsThePreviousOne(float stored, float altitude, bool newBest, string other)
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        // A 0 in the data means that nothing is stored. Offering it would create a best of 0 m,
        // and the card would then have a previous best to show.
        if (stored > 0) FlightRecords.OfferAltitude(new FlightRecords.Keys(1), stored, new DateTime(2026, 1, 1));
        var recorder = RecorderOf(f.Game);
        f.LaunchUp();
        Climb(f, f.Body, altitude);
        f.Player.Die();
        f.Host.Step();
        // Not before the Part's own messages.
        Assert.False(recorder.newBestAltitudeLabel!.gameObject.activeSelf);
        Assert.False(recorder.previousBestLabel!.gameObject.activeSelf);
        Assert.True(f.Host.RunUntil(() => f.Game.replayButton!.gameObject.activeSelf, 10));
        // Gives the recorder one more frame after the button has appeared before its labels are
        // read.
        f.Host.Step();
        Assert.Equal(newBest, recorder.newBestAltitudeLabel.gameObject.activeSelf);
        if (newBest) Assert.Equal("New best altitude!", recorder.newBestAltitudeLabel.text);
        Assert.True(recorder.previousBestLabel.gameObject.activeSelf);
        Assert.Equal(other, recorder.previousBestLabel.text);
    }

    [Fact]
    public void AKiteThatDiesBeforeItsLaunchFlewNoFlight()
    {
        using var f = Flight.Start();
        f.Player.Die();
        f.Host.RunSeconds(1f);
        var r = FlightRecords.Read(1);
        // The death is left out as well as the flight, so the death count cannot exceed the
        // flights flown.
        Assert.Equal((0, 0f, 0), (r.Flights, r.FlightSeconds, r.TotalDeaths));
        Assert.Null(r.BestAltitude);
    }

    [Fact]
    public void AFlightLeftFromThePauseKeepsItsTimeWithoutThePauseAndCountsNoDeath()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        f.Host.RunSeconds(2f);
        f.Host.PressKey(KeyCode.Escape);
        Assert.True(f.Game.Paused);
        // The range below tops out at 2.3 s, so even a small part of these five paused seconds in
        // the total would fail the test.
        f.Host.RunSeconds(5f);
        f.Click(f.Game.quitButton!);
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene()?.path == "Scenes/kiteSelect", 4));
        var r = FlightRecords.Read(1);
        Assert.Equal(1, r.Flights);
        Assert.InRange(r.FlightSeconds, 2f, 2.3f);
        Assert.Equal(0, r.TotalDeaths);
        // Quitting offers no altitude, although the kite was in the air; the flight itself stays
        // counted from its launch.
        Assert.Null(r.BestAltitude);
    }

    [Fact]
    public void TheFlightThatBeatsTheHighScoreBecomesTheGhostAndALesserOneLeavesIt()
    {
        // The high score to beat is set low, so that climbing to 40 and flying on for three
        // seconds is enough to exceed it.
        using var f = Flight.Start(new TestWorld { Gravity = 0f, HiScore = 50 });
        var recorder = RecorderOf(f.Game);
        Assert.Null(recorder.Ghost);
        f.LaunchUp();
        // Read just after the launch rather than at the recorder's first sample, hence the small
        // tolerance on the sample count below.
        float launched = Time.time;
        Climb(f, f.Body, 40f);
        f.Host.RunSeconds(3f);
        float flown = Time.time - launched;
        f.Player.Die();
        Assert.True(f.Host.RunUntil(() => f.Game.replayButton!.gameObject.activeSelf, 10));
        var ghost = GhostFlight.Load(Preferences.Files, 1);
        Assert.NotNull(ghost);
        Assert.Equal((1, 1, f.Game.ResultScore), (ghost.WorldId, ghost.KiteId, ghost.Score));
        // Ten samples a second from the launch to the crash.
        Assert.InRange(ghost.Count, (int)(flown * 10) - 1, (int)(flown * 10) + 2);
        Assert.Equal(40f, ghost[ghost.Count - 1].y, 1);

        var (game, _) = Replay(f);
        // The second flight is kept short and low, so that it scores less than the first and must
        // leave the file alone.
        game.Player.GetComponent<Rigidbody>()!.position = new Vector3(0, 1.2f, 0);
        var body = game.Player.GetComponent<Rigidbody>()!;
        game.Gestures.InjectSwipe(new Vector2(0f, 0.6f), 0.25f);
        f.Host.Step(2);
        body.position = new Vector3(0f, 10f, 0f);
        f.Host.Step();
        game.Player.Die();
        Assert.True(f.Host.RunUntil(() => game.replayButton!.gameObject.activeSelf, 10));
        // The second recording covers only a few steps, so an overwritten file would show up as a
        // much smaller count.
        Assert.Equal(ghost.Count, GhostFlight.Load(Preferences.Files, 1)!.Count);
    }

    /// <summary>The results' Replay: the same world's flight again, on the same host and preferences.</summary>
    private static (GameController game, FlightRecorder recorder) Replay(Flight f)
    {
        var old = f.Game;
        f.Click(old.replayButton!);
        // Waits for a controller other than the old one, because the previous scene's controller
        // can still be found for a while after the click. The caller must have waited for the
        // replay button first, and must use the returned pair from here on.
        Assert.True(f.Host.RunUntil(() => Engine.Object.FindObjectOfType<GameController>() is { } g && g != old, 4));
        f.Host.RunSeconds(1.04f);
        var game = Engine.Object.FindObjectOfType<GameController>()!;
        return (game, RecorderOf(game));
    }

    [Fact]
    public void InTheNextFlightOfTheWorldTheGhostFliesTheRecordingAndNothingInTheFlightCanTouchIt()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        f.LaunchUp();
        for (int i = 0; i < 30; i++)
        {
            // The path rises with every pass, from y = 5 to 19.5. The later check relies on this:
            // only with a rising height do two moments of the recording bound the ghost's position
            // from below and above.
            f.Body.position = new Vector3(i * 0.3f, 5f + i * 0.5f, 0f);
            f.Body.velocity = Vector3.Zero;
            f.Host.Step(5);
        }
        Assert.NotEqual(PlayerState.Dead, f.Player.State);
        f.Player.Die();
        Assert.True(f.Host.RunUntil(() => f.Game.replayButton!.gameObject.activeSelf, 10));
        var recorded = GhostFlight.Load(Preferences.Files, 1)!;

        var (game, recorder) = Replay(f);
        var ghost = recorder.Ghost;
        Assert.NotNull(ghost);
        // Passing true includes inactive children, so a disabled collider or body would be found
        // too.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
        Assert.DoesNotContain(ghost.GetComponentsInChildren<Transform>(true), t => t.gameObject.tag == "Tag_Player");
        // Code that looks up the player by tag must find the real kite and nothing else.
        Assert.Single(GameObject.FindGameObjectsWithTag("Tag_Player"));
        // Before the launch it waits where the recording starts, a little behind the kite's plane.
        var start = recorded[0];
        Assert.Equal(new Vector3(start.x, start.y, recorder.ghostDepth), ghost.transform.position);

        game.Gestures.InjectSwipe(new Vector2(0f, 0.6f), 0.25f);
        f.Host.Step(2);
        f.Host.RunSeconds(1.5f);
        // The ghost is about 1.5 s into the recording plus the two launch steps, so its height
        // must lie between the samples for 1.4 s and 1.7 s.
        Assert.InRange(ghost.transform.position.Y, recorded.At(1.4f).y, recorded.At(1.7f).y);
        Assert.NotEqual(PlayerState.Dead, game.Player.State);
    }

    [Fact]
    public void WithTheSettingOffNoGhostFlies()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        FlyAndCrash(f, 30f, 1f);
        // Proves that a readable ghost exists, so its absence below can come only from the
        // setting.
        Assert.NotNull(GhostFlight.Load(Preferences.Files, 1));
        // Switched off before the replay, since the recorder decides about its ghost while the
        // next flight is being set up.
        GhostSetting.Enabled = false;
        var (_, recorder) = Replay(f);
        Assert.Null(recorder.Ghost);
        Assert.Null(GameObject.Find("Ghost Kite"));
    }

    [Fact]
    public void ADamagedGhostFileIsSurvivedTheFlightFliesWithoutAGhostAndABetterFlightWritesAGoodOne()
    {
        var logged = new List<string>();
        // The filter drops unrelated log lines, and the lock keeps the list intact if a message is
        // raised on another thread.
        void Listen(LogLevel level, string message) { if (message.Contains("ghost file")) lock (logged) logged.Add(message); }
        Log.MessageLogged += Listen;
        try
        {
            using var f = Flight.Start(new TestWorld { Gravity = 0f });
            FlyAndCrash(f, 30f, 1f);
            var good = GhostFlight.Load(Preferences.Files, 1)!.Encode();
            ((MemoryPlayerFileStore)Preferences.Files!).Put(GhostFlight.FileName(1), good[..(good.Length / 2)]);
            var (game, recorder) = Replay(f);
            Assert.Null(recorder.Ghost);
            Assert.Contains(logged, l => l.Contains("ghost-1.bin") && l.Contains("cut off"));

            game.Gestures.InjectSwipe(new Vector2(0f, 0.6f), 0.25f);
            f.Host.Step(2);
            // Climbs higher than the 30 of the first flight, so this one is the better flight and
            // has to replace the damaged file.
            Climb(f, game.Player.GetComponent<Rigidbody>()!, 45f);
            game.Player.Die();
            Assert.True(f.Host.RunUntil(() => game.replayButton!.gameObject.activeSelf, 10));
            Assert.NotNull(GhostFlight.Load(Preferences.Files, 1));
        }
        finally { Log.MessageLogged -= Listen; }
    }

    [Fact]
    public void RecordingAndFlyingTheGhostAllocateNothingInSteadyFlight()
    {
        using var f = Flight.Start(new TestWorld { Gravity = 0f });
        FlyAndCrash(f, 30f, 1f);
        var (game, recorder) = Replay(f);
        Assert.NotNull(recorder.Ghost);
        game.Gestures.InjectSwipe(new Vector2(0f, 0.6f), 0.25f);
        // Lets the launch and the first samples happen before measuring, so that one-time
        // allocations are not counted.
        f.Host.Step(20);
        var body = game.Player.GetComponent<Rigidbody>()!;
        // The recorder's own steps, as the frame calls them: five fixed steps make one sample.
        long allocated = 0;
        int samples = recorder.Recording.Count;
        for (int i = 0; i < 600; i++)
        {
            body.position = new Vector3(MathF.Sin(i * 0.05f) * 4f, 20f + i * 0.01f, 0f);
            // Only the two recorder calls lie between the readings; moving the body is left out.
            // The host is not stepped in this loop, so nothing else advances the recording.
            long before = GC.GetAllocatedBytesForCurrentThread();
            recorder.FixedUpdate();
            recorder.LateUpdate();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // 600 fixed steps at five per sample make 120 new samples. This also shows that the
        // recorder really was recording, without which zero allocations would prove nothing.
        Assert.Equal(samples + 120, recorder.Recording.Count);
        Assert.Equal(0, allocated);
    }
}
