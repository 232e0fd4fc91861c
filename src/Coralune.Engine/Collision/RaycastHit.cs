using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Collision;

// Value members keep the lower-case names every caller writes (hit.point, rect.xMin, bounds.center).
#pragma warning disable IDE1006

/// <summary>One hit of a ray or shape cast.</summary>
/// <remarks>
/// A cast that starts already touching or overlapping a collider reports it at <see cref="distance"/> 0, with
/// <see cref="point"/> on the collider's surface nearest the cast's start and <see cref="normal"/> pointing out of the
/// collider, the way the cast shape would be pushed free.
/// </remarks>
public struct RaycastHit
{
    /// <summary>World point of contact, on the collider's surface.</summary>
    public Vector3 point { get; set; }

    /// <summary>Unit surface normal at the contact, pointing out of the collider (towards the caster).</summary>
    public Vector3 normal { get; set; }

    /// <summary>How far along its direction the ray or shape travelled to the contact.</summary>
    public float distance { get; set; }

    /// <summary>The collider hit.</summary>
    public Collider? collider { get; set; }

    /// <summary>Index of the triangle hit on a mesh or heightfield collider; -1 for other colliders.</summary>
    public int triangleIndex { get; set; }

    /// <summary>Weights of the hit triangle's three corners at the contact (mesh and heightfield hits only).</summary>
    public Vector3 barycentricCoordinate { get; set; }

    /// <summary>The mesh's first texture coordinates interpolated at the contact (zero without a mesh or UVs).</summary>
    public Vector2 textureCoord { get; set; }

    /// <summary>The mesh's second texture coordinates interpolated at the contact (zero without them).</summary>
    public Vector2 textureCoord2 { get; set; }

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform? transform => collider?.Transform;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.AttachedRigidbody;
}
