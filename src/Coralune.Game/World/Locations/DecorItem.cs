using System.Numerics;

namespace Coralune.Game.World;

/// <summary>One strewn prop: its template, where it stands in the location's frame (on the seabed), its yaw and scale.</summary>
public readonly record struct DecorItem(string Prop, PropNode Template, Vector3 Position, float Yaw, float Scale);
