using System.Numerics;
using Brizan.Engine;

namespace Brizan.Content.Scenes.End;

/// <summary>Keeps the medals under it in one centred row, however many have been added so far.</summary>
public sealed class MedalRow : Behaviour
{
    public float spacing = 170;

    public override void LateUpdate()
    {
        int n = transform.childCount;
        for (int i = 0; i < n; i++)
            if (transform.GetChild(i).gameObject.GetComponent<UiRect>() is { } r)
                r.anchoredPosition = new Vector2((i - (n - 1) * 0.5f) * spacing, 0);
    }
}
