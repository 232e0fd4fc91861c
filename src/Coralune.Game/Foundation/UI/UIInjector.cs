using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Foundation;

/// <summary>
/// The popup registry: popups register when injected and leave when destroyed, so after a scene change it holds only
/// the new scene's popups. Showing one popup hides every other, in registration order. Lookups by key never fail.
/// It is also where scene-independent code reaches a few screens that attach themselves, and it converts points between
/// the world and the main canvas.
/// </summary>
public sealed class UIInjector
{
    private readonly List<IUIPopup> uiPopups = new();
    private UICanvasRaycasterOverlapHandler? uiOverlapHandler;

    public MissionInventoryUI? MissionInventoryUI { get; private set; }

    public InventoryUI? InventoryUI { get; private set; }

    public Canvas? MainCanvas { get; private set; }

    public RectTransform? CanvasRect { get; private set; }

    public PlayerMetaUI? PlayerMetaUI { get; private set; }

    public GlobalMapPinsUI? GlobalMapPins { get; private set; }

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
        DropDestroyed();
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
            if (popup is IHaveOverlapRaycaster overlap && EngineObject.Alive(uiOverlapHandler))
            {
                uiOverlapHandler.EnableOverlap(overlap);
            }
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
        DropDestroyed();
        for (int i = 0; i < uiPopups.Count; i++)
        {
            uiPopups[i].HideUI();
        }

        if (EngineObject.Alive(uiOverlapHandler))
        {
            uiOverlapHandler.EnableDefaultOverlap();
        }
    }

    /// <summary>Opens the inventory on a stand's region with the stand selected, and its artefact's stack when it holds one.</summary>
    public void ShowArtifactInInventory(Stand stand)
    {
        if (!EngineObject.Alive(InventoryUI))
        {
            return;
        }

        InventoryUI.UIState = InventoryUIState.STAND_SELECTED;
        InventoryUI.ChangeRegion(stand.Region);
        if (InventoryUI is IUIPopup popup)
        {
            ShowUI(popup);
        }

        string? key = stand.Artifact?.UniqueKey;
        if (!string.IsNullOrEmpty(key))
        {
            InventoryUI.SelectArtifactStack(key);
        }
    }

    public void AttachInventory(InventoryUI inventoryUI) => InventoryUI = inventoryUI;

    public void AttachGameplayInventoryUI(MissionInventoryUI missionInventoryUI) => MissionInventoryUI = missionInventoryUI;

    public void AttachPlayerMetaUI(PlayerMetaUI playerMetaUI) => PlayerMetaUI = playerMetaUI;

    public void AttachGlobalMapPinsUI(GlobalMapPinsUI globalMapPinsUI) => GlobalMapPins = globalMapPinsUI;

    public void AttachOverlaper(UICanvasRaycasterOverlapHandler handler) => uiOverlapHandler = handler;

    public void RegisterMainCanvas(Canvas canvas)
    {
        MainCanvas = canvas;
        CanvasRect = canvas.Transform as RectTransform;
    }

    /// <summary>A world position as a local point of the main canvas, seen through <paramref name="camera"/>.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 worldPosition, Camera camera) =>
        CanvasRect is null ? Vector2.Zero : RectTransformUtility.WorldToCanvasPoint(worldPosition, camera, CanvasRect);

    /// <summary>The same conversion with the camera first, as the pin overlays call it.</summary>
    public Vector2 WorldToCanvasPoint(Camera camera, Vector3 worldPosition) => WorldToCanvasPoint(worldPosition, camera);

    /// <summary>The world point under a rectangle's centre at depth 0.1 in front of <paramref name="camera"/>.</summary>
    public Vector3 CanvasToWorldPoint(RectTransform rectTransform, Camera camera) =>
        RectTransformUtility.CanvasToWorldPoint(rectTransform, camera, 0.1f);

    /// <summary>The first popup with the key as a <typeparamref name="T"/>; none when it is of another type (later ones are not looked at).</summary>
    public T? GetUI<T>(string key)
        where T : class => Find(key) as T;

    public bool IsPopupEnabled(string key) => Find(key)?.Enabled ?? false;

    /// <summary>The only source of <see cref="OnPopupHided"/>.</summary>
    public void HandleHideUI(string uiKey) => OnPopupHided?.Invoke(uiKey);

    /// <summary>
    /// Popups that are scene objects leave when destroyed; one whose owner forgot (the stand popup never removes itself)
    /// is dropped here rather than called after its scene has gone.
    /// </summary>
    private void DropDestroyed() => uiPopups.RemoveAll(static p => p is EngineObject o && !o.IsAlive);

    private IUIPopup? Find(string key)
    {
        DropDestroyed();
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
