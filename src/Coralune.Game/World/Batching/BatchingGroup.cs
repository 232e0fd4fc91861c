using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Scenery objects drawn as one static batch: same shared material, same level of detail and tag, positions inside
/// one cubic cell [<see cref="StartCorner"/>, <see cref="EndCorner"/>).
/// </summary>
public sealed class BatchingGroup
{
    public BatchingGroup(Material? sharedMaterial, float size, Vector3 startCorner, int lodIndex = ComboBatcher.NON_LODED_GROUP_INDEX, string tag = "")
    {
        SharedMaterial = sharedMaterial;
        Size = size;
        StartCorner = startCorner;
        EndCorner = startCorner + new Vector3(size);
        LodIndex = lodIndex;
        Tag = tag ?? string.Empty;
    }

    public Material? SharedMaterial { get; }

    /// <summary>The objects to combine; null only in damaged scene data, which the run time reports and skips.</summary>
    public List<GameObject?>? BatchingObjects { get; set; } = new();

    public Vector3 StartCorner { get; }

    /// <summary><see cref="StartCorner"/> + <see cref="Size"/> on each axis (with no cell limit it may round off).</summary>
    public Vector3 EndCorner { get; }

    /// <summary>The cell's edge.</summary>
    public float Size { get; }

    public int LodIndex { get; }

    public string Tag { get; }

    /// <summary>The start corner of the cell of edge <paramref name="size"/> holding <paramref name="position"/>, on a grid from <paramref name="origin"/>.</summary>
    public static Vector3 CellCorner(Vector3 origin, Vector3 position, float size) => new(
        Corner(origin.X, position.X, size),
        Corner(origin.Y, position.Y, size),
        Corner(origin.Z, position.Z, size));

    /// <summary>Takes the renderer's object when its material is this group's and its position lies in the cell.</summary>
    public bool AddObject(MeshRenderer rend)
    {
        ArgumentNullException.ThrowIfNull(rend);
        if (!ReferenceEquals(rend.SharedMaterial, SharedMaterial) || !Contains(rend.Transform.Position))
        {
            return false;
        }

        (BatchingObjects ??= new()).Add(rend.GameObject);
        return true;
    }

    /// <summary>Absorbs <paramref name="other"/>'s objects (without repeats) when both describe the same batch.</summary>
    public bool CombineWithOther(BatchingGroup other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!ReferenceEquals(other.SharedMaterial, SharedMaterial) || other.StartCorner != StartCorner || other.EndCorner != EndCorner
            || other.LodIndex != LodIndex || other.Tag != Tag)
        {
            return false;
        }

        List<GameObject?> mine = BatchingObjects ??= new();
        if (other.BatchingObjects is { } theirs)
        {
            foreach (GameObject? go in theirs)
            {
                if (!mine.Contains(go))
                {
                    mine.Add(go);
                }
            }
        }

        return true;
    }

    /// <summary>corner ≤ p &lt; corner + size on every axis.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= StartCorner.X && p.X < EndCorner.X
        && p.Y >= StartCorner.Y && p.Y < EndCorner.Y
        && p.Z >= StartCorner.Z && p.Z < EndCorner.Z;

    private static float Corner(float origin, float p, float size) => origin + (MathF.Floor((p - origin) / size) * size);
}
