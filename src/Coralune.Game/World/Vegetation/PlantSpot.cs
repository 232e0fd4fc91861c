using System.Numerics;

namespace Coralune.Game.World;

/// <summary>One strewn plant: its template, where it stands in the location's frame, its yaw, scale and shape seed.</summary>
public readonly record struct PlantSpot(string Plant, PlantTemplate Template, Vector3 Position, float Yaw, float Scale, int Seed);
