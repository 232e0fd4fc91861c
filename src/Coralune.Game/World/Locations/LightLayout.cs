using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>A directional light: its name, the way it shines (Euler degrees), colour and intensity.</summary>
public sealed class LightLayout
{
    public string Name = "Light";
    public Vector3 Rotation = new(90f, 0f, 0f);
    public Color Color = Color.White;
    public float Intensity = 1f;
}
