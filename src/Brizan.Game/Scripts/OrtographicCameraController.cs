/*
 * Measures the camera once in Start, derives one orthographic size for landscape and one for
 * portrait, and from then on LateUpdate picks between them whenever the aspect ratio changes. A
 * square view counts as portrait.
 */
using Brizan.Engine;

namespace Brizan;

/// <summary>Keeps an orthographic camera's horizontal extent when the window turns between landscape and portrait.</summary>
public sealed class OrtographicCameraController : Behaviour
{
    public float aspect;
    public float verticalSizeLandscape;
    public float verticalSizePortrait;
    public Camera? thisCamera;

    public override void Start()
    {
        thisCamera = GetComponent<Camera>();
        if (thisCamera is null) return;
        float a = thisCamera.pixelWidth / (float)thisCamera.pixelHeight;
        aspect = a;
        float s = thisCamera.orthographicSize;
        verticalSizeLandscape = s;
        if (a > 1) verticalSizePortrait = s * a;
        else
        {
            // At 500 by 1000 pixels and a size of 5, a is 0.5 and the portrait size 10, applied at
            // once.
            verticalSizePortrait = s / a;
            thisCamera.orthographicSize = verticalSizePortrait;
        }
    }

    public override void LateUpdate()
    {
        if (thisCamera is null) return;
        float a = thisCamera.pixelWidth / (float)thisCamera.pixelHeight;
        if (a == aspect) return;
        thisCamera.orthographicSize = a > 1 ? verticalSizeLandscape : verticalSizePortrait;
        aspect = a;
    }
}
