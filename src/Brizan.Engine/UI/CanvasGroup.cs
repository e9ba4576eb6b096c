namespace Brizan.Engine;

/// <summary>Fades and switches off input for a whole branch of UI; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
