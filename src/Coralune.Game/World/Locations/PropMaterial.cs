using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>A node's look: the shader, its colour and how much the surface glows on its own (0 none, 1 its full colour).</summary>
public sealed class PropMaterial
{
    public string Shader = Engine.Rendering.Shader.LitName;
    public Color Color = Color.White;
    public float Emission;
}
