/*
 * Runs one repeating progress value from 0 to 1, which drives the pan, the closing of the cover
 * near its end and the change of backdrop.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.UI;
using Brizan.Util;

namespace Brizan.End;

/// <summary>Pans the ending's backdrop and swaps to the next one behind a quick close of its own lens cover.</summary>
public class EndBackgroundController : Behaviour
{
    private float t;
    private Vector3 pos0;
    private Vector3 pos1;
    public int bgPointer;
    public Vector3 positionDelta;
    public float time = 1f;
    public Transform[] backgrounds = Array.Empty<Transform>();
    public LensCoverController? lensCover;
    private bool lensCoverClosed;

    public int CurrentBackground => bgPointer;

    public override void Awake()
    {
        pos0 = transform.position;
        pos1 = pos0 + positionDelta;
        foreach (var b in backgrounds) b.gameObject.SetActive(false);
        // bgPointer picks the backdrop to begin with, so it must be a valid index whenever there
        // are backdrops.
        if (backgrounds.Length > 0) backgrounds[bgPointer].gameObject.SetActive(true);
        lensCover?.OpenImmediate();
    }

    public override void Update()
    {
        t += Time.deltaTime / time;
        // The cover gets the last 3.5% of the pan to close in, 0.7 s when time is 20. The flag
        // keeps Close to one call per pan.
        if (t >= 0.965f && !lensCoverClosed)
        {
            lensCover?.Close();
            lensCoverClosed = true;
        }
        if (t > 1)
        {
            // Going back to 0 also returns the transform to pos0 below, so the jump and the swap
            // fall in the same frame.
            t = 0;
            if (backgrounds.Length > 0)
            {
                backgrounds[bgPointer].gameObject.SetActive(false);
                bgPointer = (bgPointer + 1) % backgrounds.Length;
                backgrounds[bgPointer].gameObject.SetActive(true);
            }
            lensCover?.Open();
            lensCoverClosed = false;
        }
        transform.position = MathTools.LerpVector(pos0, pos1, t);
    }
}
