using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>
/// What the world-map builder made in a meta scene: the chart's root, its pins in the chart's numbering order (the
/// casual map numbers them 1..n in this order), the map's sonar and the pose the map camera frames the chart from.
/// </summary>
public sealed class WorldMapView
{
    public Transform? Root { get; set; }

    public List<MissionPin> Pins { get; } = new();

    public SonarController? Sonar { get; set; }

    public Vector3 CameraPosition { get; set; }

    public Quaternion CameraRotation { get; set; } = Quaternion.Identity;

    public float CameraFieldOfView { get; set; } = 45f;
}
