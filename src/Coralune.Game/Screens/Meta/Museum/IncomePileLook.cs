namespace Coralune.Game.Screens;

/// <summary>
/// One income piece's coin visual: its template name (the name income piece records give their look) and its coins,
/// laid as stacks on the floor of the piece.
/// </summary>
public sealed class IncomePileLook
{
    public string name = string.Empty;

    public List<IncomeCoinStack> stacks = new();
}
