using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// A full-screen pass run after a camera has drawn: the camera's picture is drawn through <see cref="Material"/>'s
/// shader onto its target. Passes of one camera run in list order, each reading the previous one's result.
/// </summary>
/// <remarks>
/// Besides the material's own values and the global table, a pass shader gets "texture0" (the picture so far),
/// "_ScreenParams" (width, height, 1 / width, 1 / height in pixels) and "_Time".
/// </remarks>
public class FullScreenPass
{
    public FullScreenPass(Material material, string name = "Pass")
    {
        Material = material ?? throw new ArgumentNullException(nameof(material));
        Name = name;
    }

    public string Name { get; set; }

    public Material Material { get; set; }

    public bool Enabled { get; set; } = true;
}
