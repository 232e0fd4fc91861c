namespace Coralune.Game.Foundation;

/// <summary>A panel that gives way when another hidable panel opens.</summary>
public interface IHidableUI
{
    /// <summary>Closes the panel at once because another one is opening; harmless on a closed panel.</summary>
    void DoHide();
}
