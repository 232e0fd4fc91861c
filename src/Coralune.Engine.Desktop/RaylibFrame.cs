using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Desktop;

/// <summary>
/// The one place where the game's left-handed frame meets Raylib's right-handed one.
/// </summary>
/// <remarks>
/// <para>
/// The game's world and camera space are left-handed (Y up, +Z forward); Raylib (OpenGL) expects a right-handed view
/// space looking down -Z. Meshes, model matrices, light directions and the camera position go to the GPU in game
/// world coordinates, untouched, so shaders light and fog in the game's frame. The mirror sits between view and
/// projection: Raylib's view matrix is the game's world-to-camera matrix followed by <see cref="MirrorZ"/>, which turns
/// game camera space (+Z ahead) into a right-handed one (-Z ahead), and the projection undoes it before the game's
/// projection, so clip coordinates are exactly the ones <see cref="Camera.WorldToScreenPoint"/> computes.
/// </para>
/// <para>
/// A mirror reverses handedness but not what the viewer sees, so triangles keep the winding the game gives them on
/// screen: clockwise for front faces. OpenGL (and Raylib's culling) treats counter-clockwise as front, so each
/// triangle's last two indices are swapped at upload (<see cref="ConvertWinding"/>).
/// </para>
/// <para>
/// System.Numerics matrices use row vectors (<c>v * M</c>); Raylib's hold the transposed, column-vector form, so every
/// matrix crosses over through <see cref="ToRaylib"/>.
/// </para>
/// </remarks>
internal static class RaylibFrame
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Raylib's (right-handed) view matrix for a game camera, in Raylib's layout.</summary>
    public static Matrix4x4 View(Camera camera) => ToRaylib(camera.WorldToCameraMatrix * MirrorZ);

    /// <summary>Raylib's projection for a game camera, in Raylib's layout.</summary>
    public static Matrix4x4 Projection(Camera camera) => ToRaylib(MirrorZ * camera.ProjectionMatrix);

    /// <summary>A game model matrix (row vectors) in Raylib's layout (column vectors).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 gameMatrix) => Matrix4x4.Transpose(gameMatrix);

    /// <summary>Writes one game triangle (a, b, c; clockwise front) as an OpenGL one (counter-clockwise front).</summary>
    public static void ConvertWinding(int a, int b, int c, Span<ushort> destination)
    {
        destination[0] = (ushort)a;
        destination[1] = (ushort)c;
        destination[2] = (ushort)b;
    }
}
