using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// One kind of fish as a designer describes it: its size and speed, the shape of its body and fins, its colours and
/// markings, and the screen heights at which its school switches to coarser meshes and, last, to a billboard.
/// </summary>
public sealed class FishKind
{
    [Required]
    public string id = string.Empty;

    /// <summary>Cruising speed, metres per second.</summary>
    [Range(0.1, 20.0)]
    public float swimSpeed = 4f;

    /// <summary>Length of one fish, metres (the template's scale).</summary>
    [Range(0.02, 5.0)]
    public float scale = 0.3f;

    /// <summary>Body height and width as shares of the length.</summary>
    [Range(0.05, 1.0)]
    public float bodyHeight = 0.32f;

    [Range(0.02, 1.0)]
    public float bodyWidth = 0.14f;

    /// <summary>Where along the body (0 tail, 1 nose) it is tallest.</summary>
    [Range(0.2, 0.9)]
    public float bulge = 0.6f;

    /// <summary>Tail fin height as a share of the length; the dorsal fin's height likewise.</summary>
    [Range(0.0, 1.0)]
    public float tailHeight = 0.3f;

    [Range(0.0, 1.0)]
    public float dorsalHeight = 0.1f;

    public Color backColor = new(0.2f, 0.35f, 0.5f, 1f);
    public Color bellyColor = new(0.9f, 0.92f, 0.9f, 1f);
    public Color finColor = new(0.8f, 0.8f, 0.6f, 1f);
    public Color patternColor = new(1f, 0.85f, 0.2f, 1f);
    public FishPattern pattern = FishPattern.Plain;

    /// <summary>Bands or spots along the body.</summary>
    [Range(0, 12)]
    public int patternCount = 3;

    /// <summary>How far the tail swings, as a share of the length.</summary>
    [Range(0.0, 0.5)]
    public float wagAmount = 0.12f;

    /// <summary>
    /// Screen-relative transition heights of the detail levels, finest first, falling; the last level is drawn as a
    /// billboard. A school switches from level i when its distance reaches scale × level-of-detail bias ÷ height i.
    /// </summary>
    [Required]
    [MinLength(2)]
    public List<float> lodHeights = new() { 0.05f, 0.022f, 0.01f, 0.002f };
}
