namespace Coralune.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time.</summary>
    Normal,

    /// <summary>Unscaled frame time (plays on while the game is paused).</summary>
    UnscaledTime,
}
