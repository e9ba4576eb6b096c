/*
 * Turns the largest travel of kite and camera into the ratios CameraController scales its targets
 * by, with one pair for each orientation.
 */
namespace Brizan.Game;

/// <summary>One row of the per-aspect camera table: how far the camera follows the kite sideways and down.</summary>
public class CameraSettings
{
    public CameraSettings(float longSide, float shortSide, float playerXMax, float playerYMax,
        float cameraXMaxLandscape, float cameraXMaxPortrait, float cameraYMaxLandscape, float cameraYMaxPortrait)
    {
        // Long over short, the same form as the ratio ChooseSettings compares it with.
        Aspect = longSide / shortSide;
        // Both kite limits must be non-zero. A camera limit of 4 for a kite limit of 10 gives 0.4,
        // so a kite 5 aside draws the camera 2.
        MultiplierXLandscape = cameraXMaxLandscape / playerXMax;
        MultiplierXPortrait = cameraXMaxPortrait / playerXMax;
        MultiplierYLandscape = cameraYMaxLandscape / playerYMax;
        MultiplierYPortrait = cameraYMaxPortrait / playerYMax;
    }

    public float Aspect { get; private set; }
    public float MultiplierXLandscape { get; private set; }
    public float MultiplierXPortrait { get; private set; }
    public float MultiplierYLandscape { get; private set; }
    public float MultiplierYPortrait { get; private set; }
}
