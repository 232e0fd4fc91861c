using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>The diver's sonar: how far its wave reaches and the button that sends it. The wave itself comes later.</summary>
public sealed class Sonar : Behaviour
{
    /// <summary>The base reach of the wave.</summary>
    public float fadeRasius = 30f;

    /// <summary>The reach in use this dive, set by the equipment.</summary>
    public float currentFadeRadius = 30f;

    public GameObject? SonarButton;
}
