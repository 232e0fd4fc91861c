using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// What the dive's ambience leaves to the designer: the caustics flipbook (how it is drawn and how fast it plays), the
/// sun-shaft band under the surface and its beams, the speed lines, the vignette's colours and the splash sounds'
/// loudness. content/data/dive/DiveAmbience.json holds the shipped values; the defaults here are the same, so a dive
/// built without content looks alike.
/// </summary>
public sealed class DiveAmbienceSettings : DataAsset
{
    // ----- caustics -----

    /// <summary>Frames of the caustics loop; the light network turns once over all of them, so the loop is seamless.</summary>
    [Range(1, 64)]
    public int causticFrames = 16;

    /// <summary>Texels along each side of a frame.</summary>
    [Range(16, 1024)]
    public int causticTexels = 384;

    /// <summary>Light cells along each side of a frame (the frame repeats every 1 / causticScale metres).</summary>
    [Range(1, 64)]
    public int causticCells = 20;

    public int causticSeed = 7;

    /// <summary>How far each cell's focus wanders over the loop, in cells.</summary>
    [Range(0.0, 0.3)]
    public float causticWander = 0.2f;

    [Range(0.1, 120.0)]
    public float frameRate = 10f;

    [Range(0.0001, 10.0)]
    public float causticScale = 0.02f;

    public float causticMoveSpeed = 0.05f;

    [Range(0.1, 32.0)]
    public float custicPower = 4f;

    // ----- sun shafts -----

    /// <summary>Metres under the surface the sun-shaft band reaches; the shafts fade out towards its floor.</summary>
    [Range(0.5, 100.0)]
    public float sunShaftDepth = 13f;

    /// <summary>Beams per location, scattered over its water.</summary>
    [Range(0, 64)]
    public int sunShaftBeams = 14;

    /// <summary>Beam width range in metres.</summary>
    [Range(0.1, 20.0)]
    public float sunShaftMinWidth = 1.6f;

    [Range(0.1, 20.0)]
    public float sunShaftMaxWidth = 4.2f;

    /// <summary>The beams' light; its alpha is how strongly they show.</summary>
    public Color sunShaftColor = new(0.86f, 0.98f, 0.94f, 0.28f);

    public int sunShaftSeed = 11;

    // ----- speed lines -----

    /// <summary>Speed (metres per second) above which the speed-line tube shows.</summary>
    [Range(0.0, 100.0)]
    public float startSprintSpeed = 10f;

    /// <summary>Each streak group writes its measured speed to the log every frame (for tuning the effect only).</summary>
    public bool traceSpeedLines;

    /// <summary>The streaks' and the tube's colour; alpha is their strength at full speed.</summary>
    public Color speedLineColor = new(0.85f, 0.97f, 1f, 0.5f);

    // ----- vignette -----

    /// <summary>Tint when looking up towards the light, and when looking down into the deep (alpha: strength).</summary>
    public Color vignetteTopColor = new(0.82f, 1f, 0.98f, 0.18f);

    public Color vignetteBottomColor = new(0.55f, 0.78f, 0.86f, 0.28f);

    [Range(0.0, 1.0)]
    public float vignetteIntensity = 0.5f;

    [Range(0.01, 1.0)]
    public float vignetteSmoothness = 0.6f;

    [Range(0.0, 4.0)]
    public float vignetteBrightness = 1f;

    // ----- splash sounds -----

    [Range(0.0, 1.0)]
    public float splashVolume = 0.55f;
}
