using System.Numerics;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Content.Scenes.BaseWorld;

/// <summary>
/// "Scenes/baseWorld", the flight scene every world shares: the kite, the camera with its sky, the ground, the
/// borders that climb with the camera, and the head-up display. The world's own look comes from its scenery scene.
/// </summary>
public static class BaseWorldScene
{
    public const string Path = "Scenes/baseWorld";

    // Where things stand at the start: the kite just above the ground, the camera behind and above it.
    private static readonly Vector3 KiteStart = new(0f, 0.9f, 0f);
    private static readonly Vector3 CameraStart = new(0f, 3.3f, -21f);
    private const float CameraFov = 45f;
    // The borders object sits on the camera's top line. Its walls stand where the kite still shows when it meets them:
    // the camera follows only part of a sideways run (about 0.54 at 16:9, 0.66 at 4:3), so a kite meeting a wall at
    // x = 24 is drawn about 84 % of the way across at both shapes, the wall itself just beyond it. The view is about
    // 8.7 high either side of its centre, 21 behind the kite.
    public const float BorderX = 24f;
    // Only a kite thrown far faster than the camera can follow reaches the top, and then at the top edge.
    public const float BorderTop = 9f;
    // The camera sinks only about half of a fall, so a kite whose trigger meets this face (11.5 below the top line) is
    // near the bottom edge of the view: about 11 % above it in a glide, 7 % in a full-speed dive that the camera lags
    // behind, with the face itself still on screen.
    public const float BorderBelow = 11.5f;
    private const float BorderDepth = 12f;

    public static void Register()
    {
        Engine.Scenes.Register(Path, Build);
        FlightHud.RegisterTemplates();
    }

    public static void Build(Scene scene)
    {
        // A flight shows no card and one skin (painted again when first drawn): the kite selection's and the warm-up's
        // pictures would only be carried along.
        ContentCatalog.GivePicturesBack(ContentCatalog.Shipped);
        var map = Global.map!;
        // Availability is never stored: recomputed here, a kite counts as newly unlocked only by this flight's score.
        foreach (var k in Global.kites!) k.CheckAvailability(Global.savegame!, Global.worlds!);

        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogColor = map.FogColor;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;

        var kite = BuildKite();
        var camera = BuildCamera(map, kite, out _);
        BuildGround(map);
        _ = camera;

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var controllerObject = new GameObject("GameController");
        var game = controllerObject.AddComponent<GameController>();
        game.player = kite;
        game.knobClip = Resources.Load<AudioClip>("Sounds/knob");
        game.knobVolume = 0.45f;
        game.knobPitch = 1f;
        game.victoryClip = Resources.Load<AudioClip>("Sounds/victory");
        game.victoryVolume = 0.85f;
        game.warnClip = Resources.Load<AudioClip>("Sounds/emptyEnergy");
        game.warnVolume = 0.6f;
        game.keyboardLaunchSwipe = new Vector2(0f, 0.6f);
        game.keyboardLaunchTime = 0.22f;
        FlightHud.Build(game);
        FlightRecordsHud.Build(game);
    }

    private static GameObject BuildKite()
    {
        var kite = new GameObject("Kite") { tag = "Tag_Player" };
        kite.transform.position = KiteStart;
        var rb = kite.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        kite.AddComponent<BoxCollider>().size = new Vector3(1.0f, 1.2f, 0.3f);

        var volume = GameObject.CreateChild(kite.transform, "Pickup Volume");
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.radius = 0.85f;
        sphere.isTrigger = true;

        var player = kite.AddComponent<PlayerController>();
        player.fireFX = FlightEffects.Fire(kite.transform).transform;
        player.lightningFX = FlightEffects.Lightning(kite.transform).transform;
        player.pickupFX = Resources.Load<ObjectTemplate>("Templates/fx/pickup");
        player.flutterClip = Resources.Load<AudioClip>("Sounds/flutter");
        player.maxFlutterVolume = 0.55f;
        player.flutterPitch = 1f;
        player.powerupClip = Resources.Load<AudioClip>("Sounds/powerup");
        player.powerupVolume = 0.8f;
        player.coinClip = Resources.Load<AudioClip>("Sounds/coin");
        player.coinVolume = 0.7f;
        player.crashClip = Resources.Load<AudioClip>("Sounds/crash");
        player.crashVolume = 0.42f;
        player.modelScale = 1.9f;

        // Until the kite's own model exists, a plain diamond stands in for it.
        var chosen = Global.playerKite;
        if (chosen is null || Resources.Load<ObjectTemplate>(chosen.ModelPath) is null) FlightEffects.StandInKite(kite.transform);
        return kite;
    }

    private static GameObject BuildCamera(World map, GameObject kite, out GameObject borders)
    {
        borders = new GameObject("Borders");
        borders.transform.position = new Vector3(0f, CameraStart.Y, 0f);
        Border(borders.transform, "Left Border", new Vector3(-BorderX - 1f, 0f, 0f), new Vector3(2f, 400f, BorderDepth));
        Border(borders.transform, "Right Border", new Vector3(BorderX + 1f, 0f, 0f), new Vector3(2f, 400f, BorderDepth));
        Border(borders.transform, "Top Border", new Vector3(0f, BorderTop + 1f, 0f), new Vector3(2f * BorderX + 4f, 2f, BorderDepth));
        // Thick, so that no fall is fast enough to pass it in one step.
        Border(borders.transform, "Bottom Border", new Vector3(0f, -BorderBelow - 3f, 0f), new Vector3(2f * BorderX + 4f, 6f, BorderDepth))
            .AddComponent<FallOutBorder>();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = CameraStart;
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = CameraFov;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = map.FogColor;
        camera.AddComponent<Skybox>().material = FlightEffects.StandInSky(map.FogColor);
        var follow = camera.AddComponent<CameraController>();
        follow.player = kite;
        follow.borders = borders;
        BorderWarning.Build(borders.transform, kite.GetComponent<PlayerController>()!, Resources.Load<AudioClip>("Sounds/borderWarn"));
        return camera;
    }

    private static GameObject Border(Transform parent, string name, Vector3 local, Vector3 size)
    {
        var go = GameObject.CreateChild(parent, name);
        go.tag = "Tag_Border";
        go.transform.localPosition = local;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    private static void BuildGround(World map)
    {
        var ground = new GameObject("Ground") { tag = "Tag_Ground" };
        ground.transform.position = new Vector3(0f, -1f, 30f);
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 2f, 140f);
        // The world's scenery draws its own land; the plain slab only shows when a world has none.
        if (map.LandPath is { } land && Engine.Scenes.Exists(land)) return;
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Box(new Vector3(600f, 2f, 140f));
        var grass = Color.Hex("#4E9A45");
        r.sharedMaterial = new Material(ShaderKind.Lit) { name = "Flight Ground", color = Color.Lerp(grass, map.FogColor.WithAlpha(1f), 0.1f) };
    }
}
