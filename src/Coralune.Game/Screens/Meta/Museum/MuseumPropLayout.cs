using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// A simple shape of the museum (room-local metres): box, cylinder, sphere, cone or capsule. A prop shown in restoration
/// stages <see cref="fromStage"/> to <see cref="toStage"/> (inclusive, -1: to the last) belongs to those stage sets.
/// A glowing prop is drawn unlit, as a lamp.
/// </summary>
public sealed class MuseumPropLayout
{
    public string shape = "box";
    public Vector3 position;
    public Vector3 scale = Vector3.One;
    public Vector3 rotation;
    public Color color = Color.White;
    public bool glow;
    public int fromStage;
    public int toStage = -1;
}
