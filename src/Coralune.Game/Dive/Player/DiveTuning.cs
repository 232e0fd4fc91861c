using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Game.Screens;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's tuning that the design leaves to the scene: the swim tilt, the dash's stamina rates, where the camera
/// follows and the swimming test samples, the swipe sensitivity, the oxygen tanks, the artefact points' reach, the sonar's wave. content/data/dive/DiveTuning.json
/// holds the shipped values; the defaults here are the same, so a diver built without content behaves alike.
/// </summary>
public sealed class DiveTuning : DataAsset
{
    /// <summary>Degrees the swim direction is tilted up from the camera's view.</summary>
    [Range(-45.0, 45.0)]
    public float tiltAngle = 12f;

    /// <summary>Degrees of camera turn per screen pixel of swipe.</summary>
    [Range(0.001, 10.0)]
    public float cameraSwipeSensitivity = 0.2f;

    /// <summary>Stamina per second while a sprint or dash runs.</summary>
    [Range(0.0, 10000.0)]
    public float StaminaRedusing = 20f;

    /// <summary>Stamina paid per dash step.</summary>
    [Range(0.0, 10000.0)]
    public float StaminaRedusingOnImpulse = 25f;

    /// <summary>Stamina per second regained while no dash runs.</summary>
    [Range(0.0, 10000.0)]
    public float StaminaRestoring = 15f;

    /// <summary>The stamina fraction a dash needs to start from rest.</summary>
    [Range(0.0, 1.0)]
    public float CanStartDashStaminaPercent = 0.3f;

    /// <summary>The point the swimming test and the oxygen meter sample, above the diver's feet (the swim capsule's centre).</summary>
    public Vector3 swimmingReferencePoint = new(0f, 0.96f, 0f);

    /// <summary>The point the orbit camera follows, above the diver's feet.</summary>
    public Vector3 cameraFollowPoint = new(0f, 1.2f, 0f);

    /// <summary>Where the head's look object sits, relative to the diver.</summary>
    public Vector3 lookObject = new(0f, 1.4f, 2f);

    /// <summary>The main camera's field of view before the dash widens it.</summary>
    [Range(10.0, 120.0)]
    public float cameraFieldOfView = 55f;

    /// <summary>How close the wheel brings the orbit camera, in metres; closer puts the lens inside the diver.</summary>
    [Range(0.0, 10.0)]
    public float cameraMinDistance = 2f;

    /// <summary>Refill of one oxygen tank, in meter units (1 is a full meter).</summary>
    [Range(0.0, 1.0)]
    public float oxygenTankAmount = 0.5f;

    /// <summary>Within this distance a tank flies to the diver.</summary>
    [Range(0.0, 1000.0)]
    public float oxygenTankCollectRadius = 3f;

    /// <summary>Beyond this distance a tank is hidden.</summary>
    [Range(0.0, 10000.0)]
    public float oxygenTankCullingDistance = 45f;

    /// <summary>Within this distance (strictly) an artefact point is the one the diver can take.</summary>
    [Range(0.0, 1000.0)]
    public float artefactCollectRadius = 2.5f;

    /// <summary>Beyond this distance from the diver an artefact's model is hidden.</summary>
    [Range(0.0, 10000.0)]
    public float artefactCullingDistance = 40f;

    /// <summary>The sonar wave's base fade distance (its reach at sonar level 1, before the fade offset).</summary>
    [Range(1.0, 1000.0)]
    public float sonarFadeRadius = 30f;

    /// <summary>The radius at which the sonar wave starts to fade; it reaches this much beyond the fade distance.</summary>
    [Range(0.0, 1000.0)]
    public float sonarFadeOffset = 5f;

    /// <summary>The sonar wave's colour at its start (the alpha scales its brightness).</summary>
    public Color sonarColor = new(0.45f, 0.95f, 1f, 1f);

    /// <summary>Side of the round minimap on the HUD, in reference pixels (1920x1080).</summary>
    [Range(64.0, 1080.0)]
    public float miniMapScreenSize = 330f;

    /// <summary>Metres from the diver to the top edge of the collapsed minimap (its camera's orthographic size).</summary>
    [Range(5.0, 200.0)]
    public float miniMapViewRadius = 25f;

    /// <summary>Width of a target's icon on the minimap, in metres.</summary>
    [Range(0.1, 50.0)]
    public float miniMapIconSize = 3.2f;

    /// <summary>Texels per metre of the minimap's picture of the location.</summary>
    [Range(0.5, 16.0)]
    public float miniMapTexelsPerMetre = 4f;

    /// <summary>The HUD's warning banner, research toast and keys bar; their defaults when none is given.</summary>
    public DiveHudScreensSettings? hudScreens;
}
