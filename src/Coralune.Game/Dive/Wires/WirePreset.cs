namespace Coralune.Game.Dive;

/// <summary>
/// One wire puzzle: N ropes and N connectors whose connection indices each run 0..N-1, so every rope has exactly one
/// matching connector.
/// </summary>
public sealed class WirePreset
{
    public List<WireRopeLayout> Ropes = new();

    public List<WireConnectorLayout> Connectors = new();
}
