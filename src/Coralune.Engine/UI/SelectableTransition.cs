namespace Coralune.Engine.UI;

public enum SelectableTransition
{
    None,

    /// <summary>Tints the target graphic by the state's colour.</summary>
    ColorTint,
}
