namespace Coralune.Game.Dive;

/// <summary>The contrast stretch that goes with one flashlight level.</summary>
public struct ContrastStretchParams
{
    public int FlashLightLevel;
    public float AdaptionSpeed;
    public float LimitMinimum;
    public float LimitMaximum;
}
