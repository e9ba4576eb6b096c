using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Util;

namespace Brizan.Records;

/// <summary>
/// The best flight flown again: a see-through copy of its kite that follows the recording. It is only drawn: no
/// body, no collider and no "Tag_Player", so nothing in the flight (hazards, pick-ups, borders, the camera) knows it.
/// </summary>
public class GhostKite : Behaviour
{
    private GhostFlight flight = null!;
    private float depth;
    private float alpha;
    private readonly List<Material> materials = new();
    private float fade = 1f;

    public GhostFlight Flight => flight;

    /// <summary>Makes the ghost of <paramref name="flight"/> with the model of the kite it was flown with (or the one flying now).</summary>
    public static GhostKite Create(GhostFlight flight, PlayerController? kite, float alpha, float depth)
    {
        var go = new GameObject("Ghost Kite");
        var ghost = go.AddComponent<GhostKite>();
        ghost.flight = flight;
        ghost.alpha = Math.Clamp(alpha, 0f, 1f);
        ghost.depth = depth;
        var model = Global.kites?[flight.KiteId] ?? Global.playerKite;
        if (model is not null)
        {
            try
            {
                var m = model.Instantiate(go.transform);
                m.transform.rotation = EulerMath.FromEuler(270f, 0f, 0f);
                m.transform.localScale *= kite?.modelScale ?? 1f;
            }
            catch (Exception e)
            {
                Log.Warning("The ghost's kite model could not be created: " + e.Message);
            }
        }
        ghost.MakeGhostly();
        ghost.Show(0f);
        return ghost;
    }

    // Its own see-through copies of every material; nothing of it may touch the flight's rules.
    private void MakeGhostly()
    {
        foreach (var c in GetComponentsInChildren<Collider>(true)) Destroy(c);
        foreach (var b in GetComponentsInChildren<Rigidbody>(true)) Destroy(b);
        foreach (var t in gameObject.GetComponentsInChildren<Transform>(true)) t.gameObject.tag = "Untagged";
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.sharedMaterial is { } shared) r.sharedMaterial = Ghostly(shared);
        foreach (var c in GetComponentsInChildren<Cloth>(true))
            if (c.material is { } shared) c.material = Ghostly(shared);
    }

    private Material Ghostly(Material source)
    {
        var m = new Material(source) { name = source.name + " (ghost)", blendMode = BlendMode.Alpha };
        m.color = source.color.WithAlpha(source.color.a * alpha);
        materials.Add(m);
        return m;
    }

    /// <summary>Puts the ghost where the recording was <paramref name="seconds"/> after its launch; past its end it fades away.</summary>
    public void Show(float seconds)
    {
        var (x, y, roll) = flight.At(seconds);
        transform.position = new Vector3(x, y, depth);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * (MathF.PI / 180f));
        float over = seconds - flight.Duration;
        float f = over <= 0f ? 1f : MathF.Max(0f, 1f - over / 0.6f);
        if (f == fade) return;
        fade = f;
        foreach (var m in materials) m.color = m.color.WithAlpha(alpha * f);
        if (f == 0f) gameObject.SetActive(false);
    }
}
