namespace Coralune.Game.World;

/// <summary>The shared lighting loaded into every dive: extra directional lights over whatever the location sets.</summary>
public sealed class DiveLighting
{
    public List<LightLayout> Lights = new();
}
