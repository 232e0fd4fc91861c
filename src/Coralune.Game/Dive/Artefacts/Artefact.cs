using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The component on an artefact's model: its texts, screen scale and rarity (read by the screens), the artefact it
/// stands for and how it glows.
/// </summary>
public sealed class Artefact : Behaviour
{
    public string title = string.Empty;
    public string description = string.Empty;
    public string descriptionUnrepaired = string.Empty;

    /// <summary>Uniform scale of the model when a screen shows it.</summary>
    public float uiScale = 1f;

    public rarities rarity;

    public Artifact? Artifact;
    public ArtefactSpawner? artefactSpawner;
    public Gradient? glowGradient;
    public int sessionId;
    public Color sparkColor;
    public AirLiftBalloon? airLiftBalloon;

    /// <summary>Links the artefact this model stands for.</summary>
    public void LinkState(Artifact artefact) => Artifact = artefact;

    /// <summary>Shows the model's balloon lifting it, when it has one.</summary>
    public void PlayBaloonAnimation()
    {
        if (Alive(airLiftBalloon))
        {
            airLiftBalloon.PlayLiftAnimation();
        }
    }

    protected override void Awake() => airLiftBalloon ??= GetComponentInChildren<AirLiftBalloon>(includeInactive: true);

    /// <summary>The rarities a model is marked with; the same numbers as the configuration's.</summary>
#pragma warning disable CS8981 // the design's own lower-case name
    public enum rarities
#pragma warning restore CS8981
    {
        Poor = 0,
        Common = 1,
        Uncommon = 2,
        Rare = 3,
        Epic = 4,
        Legendary = 5,
        Artifact = 6,
        Heirloom = 7,
    }
}
