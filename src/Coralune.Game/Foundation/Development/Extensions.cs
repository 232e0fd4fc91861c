using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Foundation;

public static class Extensions
{
    /// <summary>
    /// A random point of the box's horizontal extent at height <paramref name="yHeight"/>; <see cref="float.MinValue"/>
    /// stands for the box's bottom.
    /// </summary>
    public static Vector3 RandomPointHorizontal(this Bounds box, float yHeight = float.MinValue)
    {
        float x = RandomSource.Range(box.min.X, box.max.X);
        float z = RandomSource.Range(box.min.Z, box.max.Z);
        float y = yHeight == float.MinValue ? box.min.Y : yHeight;
        return new Vector3(x, y, z);
    }

    public static Vector3 RandomPoint(this Bounds box)
    {
        float x = RandomSource.Range(box.min.X, box.max.X);
        float y = RandomSource.Range(box.min.Y, box.max.Y);
        float z = RandomSource.Range(box.min.Z, box.max.Z);
        return new Vector3(x, y, z);
    }
}
