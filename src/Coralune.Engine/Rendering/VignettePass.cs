using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Darkens the picture towards its edges and tints it between two colours by the view's pitch: "_angle" is the angle
/// in degrees between the camera's forward axis and world up (0 looking up, 90 level, 180 down), mixing from
/// "_TopColor" (looking up) to "_BottomColor" (looking down). "_Brightness" scales the result; "_WaveSize" grows a
/// ring distortion while the "_DashDistortion" keyword is on.
/// </summary>
public sealed class VignettePass : FullScreenPass
{
    public const string ShaderName = "Coralune/Vignette";

    public VignettePass()
        : base(new Material(ShaderName, "Vignette"), "Vignette")
    {
        Intensity = 0.45f;
        Smoothness = 0.55f;
        Brightness = 1f;
        TopColor = new Color(1f, 1f, 1f, 0f);
        BottomColor = new Color(1f, 1f, 1f, 0f);
        Angle = 90f;
    }

    /// <summary>How dark the corners get, 0..1 ("_Intensity").</summary>
    public float Intensity
    {
        get => Material.GetFloat("_Intensity");
        set => Material.SetFloat("_Intensity", value);
    }

    /// <summary>How far in from the edges the darkening starts, 0..1 ("_Smoothness").</summary>
    public float Smoothness
    {
        get => Material.GetFloat("_Smoothness");
        set => Material.SetFloat("_Smoothness", value);
    }

    public float Brightness
    {
        get => Material.GetFloat("_Brightness");
        set => Material.SetFloat("_Brightness", value);
    }

    /// <summary>Tint when looking up; its alpha is how strongly it tints.</summary>
    public Color TopColor
    {
        get => Material.GetColor("_TopColor");
        set => Material.SetColor("_TopColor", value);
    }

    /// <summary>Tint when looking down; its alpha is how strongly it tints.</summary>
    public Color BottomColor
    {
        get => Material.GetColor("_BottomColor");
        set => Material.SetColor("_BottomColor", value);
    }

    public float Angle
    {
        get => Material.GetFloat("_angle");
        set => Material.SetFloat("_angle", value);
    }

    /// <summary>The pitch angle of a forward axis as "_angle" wants it (0 when the axis has no length).</summary>
    public static float PitchAngle(Vector3 forward)
    {
        float length = forward.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(forward.Y / length, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
