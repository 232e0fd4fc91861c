namespace Coralune.Engine.Rendering;

public enum FogMode
{
    /// <summary>Fog grows linearly from <see cref="RenderSettings.FogStartDistance"/> to <see cref="RenderSettings.FogEndDistance"/>.</summary>
    Linear = 1,

    /// <summary>Visibility is exp(-density × distance).</summary>
    Exponential = 2,

    /// <summary>Visibility is exp(-(density × distance)²): clear up close, thick further out.</summary>
    ExponentialSquared = 3,
}
