namespace Coralune.Game.Foundation;

/// <summary>A popup of the registry: a panel or tab that covers the scene and excludes the other popups.</summary>
public interface IUIPopup
{
    /// <summary>One of the <see cref="UIKeys"/>.</summary>
    string Key { get; }

    /// <summary>The popup asks to be shown; every implementation calls <see cref="UIInjector.ShowUI(IUIPopup)"/>.</summary>
    void InvokeShowUI();

    /// <summary>The user closes the popup.</summary>
    void InvokeCloseUI();

    /// <summary>Called by the registry only; harmless on a visible popup.</summary>
    void ShowUI();

    /// <summary>Called by the registry only; harmless on a hidden popup.</summary>
    void HideUI();

    bool Enabled { get; }
}

/// <summary>The popup keys.</summary>
public static class UIKeys
{
    public const string STAND_UI = "Stand_UI";
    public const string INVENTORY = "inventory";
    public const string SCAN_REGION = "scan_region";
    public const string START_EXPIDITION = "start_expidition";
    public const string EQUIPMENT_UPGRADE = "equipment_upgrade";
}

/// <summary>
/// The popup registry: popups register when injected and leave when destroyed, so after a scene change it holds only
/// the new scene's popups. Showing one popup hides every other, in registration order. Lookups by key never fail.
/// The canvas raycaster arbitration and the attached screens join this class with the meta screens.
/// </summary>
public sealed class UIInjector
{
    private readonly List<IUIPopup> uiPopups = new();

    /// <summary>A popup was shown through the registry (its key).</summary>
    public event Action<string>? OnPopupShown;

    /// <summary>A popup announced that the user closed it (its key).</summary>
    public event Action<string>? OnPopupHided;

    public IReadOnlyList<IUIPopup> Popups => uiPopups;

    /// <summary>Appends the popup; no duplicate test.</summary>
    public void RegisterUI(IUIPopup popup) => uiPopups.Add(popup);

    /// <summary>Removes the first occurrence; nothing when absent.</summary>
    public void RemoveUI(IUIPopup popup) => uiPopups.Remove(popup);

    /// <summary>
    /// One walk in registration order: every other popup is hidden, this one shown and announced when the walk reaches
    /// it, so popups registered after it are hidden only after the announcement. An unregistered popup is not shown,
    /// but every registered one is still hidden.
    /// </summary>
    public void ShowUI(IUIPopup uiPopup)
    {
        for (int i = 0; i < uiPopups.Count; i++)
        {
            IUIPopup popup = uiPopups[i];
            if (!ReferenceEquals(popup, uiPopup))
            {
                popup.HideUI();
                continue;
            }

            popup.ShowUI();
            OnPopupShown?.Invoke(popup.Key);
        }
    }

    /// <summary>Shows the first popup with the key; nothing at all when no popup has it.</summary>
    public void ShowUI(string key)
    {
        if (Find(key) is { } popup)
        {
            ShowUI(popup);
        }
    }

    public void HideAll()
    {
        for (int i = 0; i < uiPopups.Count; i++)
        {
            uiPopups[i].HideUI();
        }
    }

    /// <summary>The first popup with the key as a <typeparamref name="T"/>; none when it is of another type (later ones are not looked at).</summary>
    public T? GetUI<T>(string key)
        where T : class => Find(key) as T;

    public bool IsPopupEnabled(string key) => Find(key)?.Enabled ?? false;

    /// <summary>The only source of <see cref="OnPopupHided"/>.</summary>
    public void HandleHideUI(string uiKey) => OnPopupHided?.Invoke(uiKey);

    private IUIPopup? Find(string key)
    {
        foreach (IUIPopup popup in uiPopups)
        {
            if (string.Equals(popup.Key, key, StringComparison.Ordinal))
            {
                return popup;
            }
        }

        return null;
    }
}
