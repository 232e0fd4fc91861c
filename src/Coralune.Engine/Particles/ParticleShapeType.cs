using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>From a disc of <see cref="ParticleShape.Radius"/>, heading along local +Z within <see cref="ParticleShape.Angle"/>.</summary>
    Cone,

    /// <summary>From inside a sphere (or its shell), heading outward.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleShape.BoxSize"/>, heading along local +Z.</summary>
    Box,

    /// <summary>From a random point of <see cref="ParticleShape.Mesh"/>'s surface (even over its area), heading along the face's normal.</summary>
    Mesh,
}
