using System.Numerics;
using Brizan.Engine;

namespace Brizan.DevTools.Showcases;

/// <summary>Lays the showcase out in a grid that fits the window, and pins every item in its cell.</summary>
public sealed class ShowcaseLayout : Behaviour
{
    public Transform? cameraTransform;
    public readonly List<Transform> items = new();
    public readonly List<(ObjectTemplate template, int cell)> repeating = new();
    /// <summary>Items placed outside the view, in fractions of the visible half-size.</summary>
    public readonly List<(Transform item, Vector2 at)> offscreen = new();
    private float respawn;

    private const float Cell = 2.9f;

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null || cameraTransform is null) return;
        int columns = cam.aspect >= 1f ? 4 : 2;
        int rows = (items.Count + columns - 1) / columns;
        float width = columns * Cell, height = rows * Cell * 1.05f;
        float tan = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        float distance = MathF.Max(width * 0.5f / (tan * cam.aspect), height * 0.5f / tan) * 1.08f;
        cameraTransform.position = new Vector3(0f, 0f, -distance);

        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!IsAlive(it)) continue;
            var at = CellPosition(i, columns, rows);
            // The airplane sits further back, as in flight.
            if (it.GetComponent<Brizan.Game.AirplaneController>() is not null) at.Z = 2f;
            it.position = at;
        }
        float halfH = distance * tan, halfW = halfH * cam.aspect;
        foreach (var (item, f) in offscreen)
            if (IsAlive(item)) item.position = new Vector3(f.X * halfW, f.Y * halfH, 0f);

        // One-off effects start again every so often, in the cells of the originals.
        respawn -= Time.deltaTime;
        if (respawn > 0f) return;
        respawn = 1.4f;
        foreach (var (template, cell) in repeating) Instantiate(template, CellPosition(cell, columns, rows), Quaternion.Identity);
    }

    private static Vector3 CellPosition(int i, int columns, int rows)
    {
        int col = i % columns, row = i / columns;
        return new Vector3((col - (columns - 1) * 0.5f) * Cell, ((rows - 1) * 0.5f - row) * Cell * 1.05f, 0f);
    }
}
