namespace Coralune.Game.Foundation;

/// <summary>
/// The panels that must not be open together (end-of-dive summary, chest reward, artefact information), apart from
/// the popup registry. A panel that opens asks for all the others to close. The list empties whenever a scene load
/// starts, before the old scene's panels go.
/// </summary>
public sealed class HidableElementsController
{
    private readonly List<IHidableUI> _walk = new();

    public HidableElementsController()
    {
        // The controller lives as long as the loader, so the subscription is never taken back.
        LoadingSceneManager.OnLoadStarted += HandleLoadStarted;
    }

    /// <summary>Registered panels in registration order (referenced, not owned).</summary>
    public List<IHidableUI> HidableUis { get; } = new();

    /// <summary>Appends the panel (a panel registered twice is there twice).</summary>
    public void RegisterElement(IHidableUI hidableUI) => HidableUis.Add(hidableUI);

    /// <summary>Removes the panel's first occurrence, when it is there.</summary>
    public void UnregisterElement(IHidableUI hidableUI) => HidableUis.Remove(hidableUI);

    /// <summary>Closes every registered panel but <paramref name="hidableUI"/>, in registration order; the caller then shows itself.</summary>
    public void Show(IHidableUI hidableUI)
    {
        // A panel may unregister while it closes, so walk a copy.
        _walk.Clear();
        _walk.AddRange(HidableUis);
        try
        {
            foreach (IHidableUI panel in _walk)
            {
                if (!ReferenceEquals(panel, hidableUI))
                {
                    panel.DoHide();
                }
            }
        }
        finally
        {
            _walk.Clear();
        }
    }

    private void HandleLoadStarted() => HidableUis.Clear();
}
