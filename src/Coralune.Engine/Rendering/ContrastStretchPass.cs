using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Stretches the picture's levels so that <see cref="Minimum"/> maps to black and <see cref="Maximum"/> to white
/// (per channel, "_Min" and "_Max"). <see cref="AdaptationSpeed"/> is kept for an adaptive variant; the pass uses the
/// fixed levels.
/// </summary>
public sealed class ContrastStretchPass : FullScreenPass
{
    public const string ShaderName = "Coralune/ContrastStretch";

    public ContrastStretchPass()
        : base(new Material(ShaderName, "Contrast stretch"), "Contrast stretch")
    {
        Minimum = 0.05f;
        Maximum = 0.9f;
    }

    public float Minimum
    {
        get => Material.GetFloat("_Min");
        set => Material.SetFloat("_Min", value);
    }

    public float Maximum
    {
        get => Material.GetFloat("_Max");
        set => Material.SetFloat("_Max", value);
    }

    public float AdaptationSpeed { get; set; } = 1f;
}
