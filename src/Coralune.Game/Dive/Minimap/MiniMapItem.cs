using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>
/// One dive target (artefact, coin or oxygen tank) as the minimap, the HUD icons and the pick-ups share it. It sits on
/// the target's minimap icon: the first frame the target counts as seen, the icon plays its reveal animation once, and
/// when the icon goes its HUD icon goes with it.
/// </summary>
public sealed class MiniMapItem : Behaviour, IMagnetisedItem
{
    /// <summary>The target has been seen at least once, by a clear line of sight or by the sonar; never reset.</summary>
    public bool onceSpotted;

    /// <summary>The target was unobstructed at its latest line-of-sight check.</summary>
    public bool isVisible;

    /// <summary>A sonar pulse revealed the target, so it is tested for line of sight at any distance.</summary>
    public bool spottedBySonar;

    /// <summary>The magnet marked the target; an artefact's collection reports it.</summary>
    public bool magnetized;

    /// <summary>The target's world position when the minimap was built.</summary>
    public Vector3 initialPosition;

    /// <summary>The reveal animation has played.</summary>
    public bool doOnce;

    /// <summary>The target's HUD icon, or none.</summary>
    public GameObject? icon;

    /// <summary>The HUD icon's sound source, played by the sonar.</summary>
    public AudioSource? audioSource;

    public Color color = Color.White;

    /// <summary>0 artefact, 1 coin, 2 oxygen tank.</summary>
    public int type;

    /// <summary>The target's rarity or value tier (not set for oxygen tanks).</summary>
    public int rarity;

    public float hudViewDistance = 30f;

    public float spottedBySonarHudViewDistance = 30f;

    bool IMagnetisedItem.Magnetised => magnetized;

    bool IMagnetisedItem.OnceSpotted => onceSpotted;

    int IMagnetisedItem.ItemType => type;

    Vector3 IMagnetisedItem.InitialPosition => initialPosition;

    void IMagnetisedItem.Magnetise() => magnetized = true;

    /// <summary>Removes the target's HUD icon.</summary>
    public void DestroyHudIcon()
    {
        if (EngineObject.Alive(icon))
        {
            Destroy(icon);
        }

        icon = null;
    }

    protected override void Update()
    {
        if (onceSpotted && !doOnce)
        {
            doOnce = true;
            GetComponent<AnimationPlayer>()?.Play();
        }
    }

    protected override void OnDestroy() => DestroyHudIcon();
}
