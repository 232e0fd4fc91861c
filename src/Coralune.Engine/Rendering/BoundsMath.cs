using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>Box helpers the renderer needs on top of <see cref="Bounds"/>.</summary>
public static class BoundsMath
{
    /// <summary>
    /// The axis-aligned box around <paramref name="box"/> after <paramref name="matrix"/> (row-vector convention, as
    /// <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>): exactly the box around the eight transformed corners.
    /// </summary>
    public static Bounds Transform(Bounds box, in Matrix4x4 matrix)
    {
        Vector3 center = Vector3.Transform(box.center, matrix);
        Vector3 e = box.extents;

        // Each world half-extent is the sum of the absolute projections of the local half-extents.
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds(center, extents * 2f);
    }
}
