using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Dive;

/// <summary>
/// A chest point of a dive location. It registers with the chests when it gets its services; a spawned point hides its
/// chest far from the diver, counts itself for the keys bar close by (shown under the display distance, hidden beyond
/// the hide distance, unchanged between) and is the chest the diver can open within <see cref="CollectRange"/>.
/// </summary>
public sealed class ChestSpawner : Behaviour
{
    /// <summary>The highest chest rarity this point may hold.</summary>
    public ChestRarity SpawnerRarity;

    /// <summary>Beyond this distance from the diver the chest is hidden (at exactly it, it stays).</summary>
    public float CullingDistance = 40f;

    /// <summary>Within this distance (strictly) the chest is the one the diver can open.</summary>
    public float CollectRange = 2.5f;

    private ChestsManager? chestsManager;

    /// <summary>The chest was opened; it is never selectable again.</summary>
    public bool claimed;

    private Transform? playerTransform;
    private GameObject? spawnedChestView;
    private ChestView? chestViewComponent;
    private InteractionSystem? interactionSystem;

    /// <summary>This chest counts in the keys bar's <see cref="ChestsManager.ChestToShowUIAmount"/>.</summary>
    public bool showUIInvoked;

    /// <summary>The rolled chest kind; none when the point got no chest.</summary>
    public ChestData? Data { get; private set; }

    /// <summary>The name of the chest's rarity ("COMMON" ... "LEGENDARY"), or empty without a chest.</summary>
    public string ChestName => Data is { } data ? data.Rarity.ToString() : string.Empty;

    public Transform? SpawnedChestTransform => EngineObject.Alive(spawnedChestView) ? spawnedChestView.Transform : null;

    public ChestView? ChestViewComponent => EngineObject.Alive(chestViewComponent) ? chestViewComponent : null;

    public bool CanInteract => !claimed && Data is not null;

    public void Construct(ChestsManager chestsManager, InteractionSystem interactionSystem)
    {
        this.chestsManager = chestsManager;
        this.interactionSystem = interactionSystem;
        chestsManager.AttachSpawner(this);
    }

    /// <summary>Places the kind's chest under the point at its origin, unturned and unscaled.</summary>
    public void SpawnChest(ChestData chest)
    {
        Data = chest;
        GameObject made = ChestModels.Template(chest).Instantiate(Transform);
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalRotation = Quaternion.Identity;
        made.Transform.LocalScale = Vector3.One;
        spawnedChestView = made;
        chestViewComponent = made.GetComponent<ChestView>();
    }

    /// <summary>Opens the chest with its keys; on success the point is claimed and the chest plays its opening.</summary>
    public void TryToOpenThisChest()
    {
        if (Data is null || chestsManager is null)
        {
            return;
        }

        if (!chestsManager.TryToOpenChest(Data))
        {
            return;
        }

        claimed = true;
        chestsManager.TryToDeselectChest(this);
        OpenChestPopup.OnPopupClosed -= HandlePopupClosed;
        OpenChestPopup.OnPopupClosed += HandlePopupClosed;
        ChestViewComponent?.OpenChest();
    }

    protected override void Update()
    {
        if (chestsManager is null || interactionSystem is null || Data is null)
        {
            return;
        }

        if (!EngineObject.Alive(playerTransform))
        {
            playerTransform = interactionSystem.PlayerTransform;
        }

        Transform? chest = SpawnedChestTransform;
        if (playerTransform is null || chest is null)
        {
            return;
        }

        ConstantsData c = CoraluneConstants.I;
        float d = Vector3.Distance(playerTransform.Position, chest.Position);
        if (!claimed)
        {
            if (d > CullingDistance)
            {
                chest.GameObject.SetActive(false);
                return;
            }

            chest.GameObject.SetActive(true);
            if (d < c.CHEST_KEY_UI_DISPLAY_DISTANCE && !showUIInvoked)
            {
                showUIInvoked = true;
                chestsManager.ChangeChestSpawnerToShowUIAmount(1);
            }
        }

        if (d > c.CHEST_KEY_UI_HIDE_DISTANCE && showUIInvoked)
        {
            showUIInvoked = false;
            chestsManager.ChangeChestSpawnerToShowUIAmount(-1);
        }

        if (claimed)
        {
            return;
        }

        if (d < CollectRange)
        {
            chestsManager.SetChestToCollect(this);
        }
        else
        {
            chestsManager.TryToDeselectChest(this);
        }
    }

    protected override void OnDestroy() => OpenChestPopup.OnPopupClosed -= HandlePopupClosed;

    private void HandlePopupClosed()
    {
        OpenChestPopup.OnPopupClosed -= HandlePopupClosed;
        ChestViewComponent?.DestroyPreview();
    }
}
