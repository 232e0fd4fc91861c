using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Draws requested from code for the current frame only, without scene objects: many copies of a small mesh
/// (fish, pebbles, debris) in one instanced call each. Requests made during a frame's update are drawn by that
/// frame's cameras and forgotten when the next frame starts.
/// </summary>
/// <remarks>
/// An instance is a world matrix in the engine's row-vector convention whose last column, (0, 0, 0, 1) for any
/// placement, carries the instance's colour instead: <c>M14, M24, M34, M44</c> = r, g, b, a (see
/// <see cref="PackInstance"/>). Shaders for instanced meshes read the colour from there and restore the column.
/// </remarks>
public static class Graphics
{
    private static Matrix4x4[] _instances = new Matrix4x4[256];
    private static int _instanceCount;
    private static InstancedDraw[] _draws = new InstancedDraw[16];
    private static int _drawCount;
    private static int _frame = -1;

    static Graphics()
    {
        EngineLoop.RegisterReset(Reset);
    }

    /// <summary>This frame's instanced requests.</summary>
    public static ReadOnlySpan<InstancedDraw> InstancedDraws
    {
        get
        {
            Roll();
            return _draws.AsSpan(0, _drawCount);
        }
    }

    /// <summary>The packed instances of this frame's requests.</summary>
    public static ReadOnlySpan<Matrix4x4> Instances
    {
        get
        {
            Roll();
            return _instances.AsSpan(0, _instanceCount);
        }
    }

    /// <summary>Packs a world placement and a colour into one instance (see the class remarks).</summary>
    public static Matrix4x4 PackInstance(in Matrix4x4 world, Color color)
    {
        Matrix4x4 m = world;
        m.M14 = color.r;
        m.M24 = color.g;
        m.M34 = color.b;
        m.M44 = color.a;
        return m;
    }

    /// <summary>The colour an instance carries and its placement with the last column restored to (0, 0, 0, 1).</summary>
    public static Matrix4x4 UnpackInstance(in Matrix4x4 instance, out Color color)
    {
        color = new Color(instance.M14, instance.M24, instance.M34, instance.M44);
        Matrix4x4 m = instance;
        m.M14 = 0f;
        m.M24 = 0f;
        m.M34 = 0f;
        m.M44 = 1f;
        return m;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> once per placement this frame. <paramref name="colors"/> is empty (all white),
    /// one colour for all, or one per placement. <paramref name="bounds"/>, when given, lets cameras skip the draw.
    /// </summary>
    public static void DrawMeshInstanced(
        Mesh mesh,
        Material material,
        ReadOnlySpan<Matrix4x4> placements,
        ReadOnlySpan<Color> colors = default,
        int layer = 0,
        Camera? camera = null,
        Bounds? bounds = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (colors.Length > 1 && colors.Length != placements.Length)
        {
            throw new ArgumentException($"Give no colour, one colour or {placements.Length} colours, not {colors.Length}.", nameof(colors));
        }

        if (placements.IsEmpty)
        {
            return;
        }

        Roll();
        int start = _instanceCount;
        Grow(ref _instances, _instanceCount + placements.Length);
        Color one = colors.Length == 1 ? colors[0] : Color.White;
        for (int i = 0; i < placements.Length; i++)
        {
            _instances[start + i] = PackInstance(placements[i], colors.Length > 1 ? colors[i] : one);
        }

        _instanceCount += placements.Length;
        Grow(ref _draws, _drawCount + 1);
        _draws[_drawCount++] = new InstancedDraw
        {
            Mesh = mesh,
            Material = material,
            Start = start,
            Count = placements.Length,
            Layer = layer,
            Bounds = bounds ?? default,
            HasBounds = bounds.HasValue,
            Camera = camera,
        };
    }

    internal static void Grow<T>(ref T[] buffer, int needed)
    {
        if (needed > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }

    // Requests belong to the frame they were made in.
    private static void Roll()
    {
        if (_frame != Time.FrameCount)
        {
            _frame = Time.FrameCount;
            Array.Clear(_draws, 0, _drawCount);
            _drawCount = 0;
            _instanceCount = 0;
        }
    }

    private static void Reset()
    {
        Array.Clear(_draws, 0, _drawCount);
        _drawCount = 0;
        _instanceCount = 0;
        _frame = -1;
    }
}
