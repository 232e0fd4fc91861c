using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>Scene-wide lighting and fog. The underwater look is mostly this: blue-green fog and ambient.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();

        // A new host starts from the defaults, like the rest of the engine's statics.
        EngineLoop.RegisterReset(Reset);
    }

    /// <summary>Light that reaches every surface regardless of direction (linear RGB, alpha unused).</summary>
    public static Color AmbientLight { get; set; }

    public static bool Fog { get; set; }

    public static FogMode FogMode { get; set; }

    public static Color FogColor { get; set; }

    public static float FogDensity { get; set; }

    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; }

    /// <summary>
    /// What cameras that clear to the skybox fill the screen with. There is no sky pass yet, so this flat colour
    /// stands in for it (usually the fog colour under water).
    /// </summary>
    public static Color SkyColor { get; set; }

    /// <summary>Back to the defaults: grey ambient, no fog, a dark blue sky.</summary>
    public static void Reset()
    {
        AmbientLight = new Color(0.2f, 0.2f, 0.2f, 1f);
        Fog = false;
        FogMode = FogMode.ExponentialSquared;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        SkyColor = new Color(0.19f, 0.3f, 0.47f, 1f);
    }

    /// <summary>
    /// The share of a surface's own colour left after fog at <paramref name="distance"/> (1 = no fog), as the shaders
    /// compute it.
    /// </summary>
    public static float FogVisibility(float distance)
    {
        if (!Fog)
        {
            return 1f;
        }

        float v = FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance
                ? (FogEndDistance - distance) / (FogEndDistance - FogStartDistance)
                : (distance < FogEndDistance ? 1f : 0f),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(v, 0f, 1f);
    }
}
