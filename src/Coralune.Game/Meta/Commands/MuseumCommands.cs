using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Puts one repaired copy on a stand: whatever stood there goes back to its plain stack, an artefact moved from
/// another stand is released there first, and fame is recomputed once at the end.
/// </summary>
public readonly struct PlaceArtifactOnStandCommand
{
    private readonly IMetaInventory inventory;
    private readonly MuseumSystem? museum;

    public PlaceArtifactOnStandCommand(MuseumSystem? museum, IMetaInventory inventory)
    {
        this.inventory = inventory;
        this.museum = museum;
    }

    public string Execute(Stand stand, Artifact artifact)
    {
        if (artifact.Condition == ArtifactCondition.Unrepaired)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "trying to put not Unrepaired artifact {0}", artifact.GetType().Name));
            return artifact.UniqueKey;
        }

        MuseumSystem museumSystem = SimpleCommandRunner.Require(museum, nameof(PlaceArtifactOnStandCommand));
        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(PlaceArtifactOnStandCommand));
        if (!collection.HasArtifact(artifact.UniqueKey))
        {
            Log.Error("Cannot place " + artifact.UniqueKey + ": it is not in the collection");
            return artifact.UniqueKey;
        }

        if (stand.Artifact is not null)
        {
            SimpleCommandRunner.RemoveArtifactFromStand.Execute(stand, false);
        }

        if (artifact.PlacedOnStand)
        {
            SimpleCommandRunner.RemoveArtifactFromStand.Execute(artifact.StandGuid, false);
        }

        Artifact placed = collection.RemoveArtifact(artifact, 1) ? ArtifactExtensions.DuplicateArtifact(artifact) : artifact;
        placed.SetPlacedOnStand(true, stand.Guid);
        museumSystem.HandleArtifactPlaced(placed.Data.Id);
        stand.AttachArtifact(placed);
        collection.AddArtifact(placed, 1);
        SimpleCommandRunner.RecalculatePlayerFame.Execute();
        return stand.Artifact!.UniqueKey;
    }

    /// <summary>
    /// The same on the stand with that Guid (re-placing saved stand artefacts after loading). A Guid no stand has,
    /// as after a content change dropped a stand, leaves the artefact in its plain stack.
    /// </summary>
    public void Execute(Guid standGuid, Artifact artifact)
    {
        Stand? stand = CoraluneCalculationsHelper.GetStandByGuid(standGuid, SimpleCommandRunner.Require(museum, nameof(PlaceArtifactOnStandCommand)));
        if (stand is null)
        {
            Log.Error("No stand has the Guid " + standGuid.ToString("D") + "; " + artifact.UniqueKey + " stays in the collection");
            return;
        }

        Execute(stand, artifact);
    }
}

/// <summary>Takes a stand's artefact back into its plain stack and answers its new key; fame is recomputed on request.</summary>
public readonly struct RemoveArtifactFromStandCommand
{
    private readonly IMetaInventory inventory;
    private readonly MuseumSystem? museum;

    public RemoveArtifactFromStandCommand(IMetaInventory inventory, MuseumSystem? museum)
    {
        this.inventory = inventory;
        this.museum = museum;
    }

    public string Execute(Stand stand, bool recalculateFame)
    {
        Artifact? artifact = stand.Artifact;
        if (artifact is null)
        {
            Log.Error("The stand " + stand.Guid.ToString("D") + " holds no artifact to remove");
            return string.Empty;
        }

        MuseumSystem museumSystem = SimpleCommandRunner.Require(museum, nameof(RemoveArtifactFromStandCommand));
        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(RemoveArtifactFromStandCommand));
        collection.RemoveArtifact(artifact, 1);
        artifact.SetPlacedOnStand(false, Guid.Empty);
        collection.AddArtifact(artifact, 1);
        string key = artifact.UniqueKey;
        museumSystem.HandleArtifactRemovedFromStand(artifact.Data.Id);
        stand.ReleaseArtifact();
        if (recalculateFame)
        {
            SimpleCommandRunner.RecalculatePlayerFame.Execute();
        }

        return key;
    }

    public string Execute(Guid standGuid, bool recalculateFame)
    {
        Stand? stand = CoraluneCalculationsHelper.GetStandByGuid(standGuid, SimpleCommandRunner.Require(museum, nameof(RemoveArtifactFromStandCommand)));
        if (stand is null)
        {
            Log.Error("No stand has the Guid " + standGuid.ToString("D"));
            return string.Empty;
        }

        return Execute(stand, recalculateFame);
    }
}

/// <summary>Total fame to its level and progress, into the wallet, and then the rooms that fame opens.</summary>
public readonly struct RecalculatePlayerFameCommand
{
    private readonly FameDataBase? fameDataBase;
    private readonly MuseumSystem? museum;
    private readonly PlayerMetaController playerMeta;

    public RecalculatePlayerFameCommand(PlayerMetaController playerMeta, MuseumSystem? museum, FameDataBase? fameDataBase)
    {
        this.fameDataBase = fameDataBase;
        this.museum = museum;
        this.playerMeta = playerMeta;
    }

    public void Execute()
    {
        MuseumSystem museumSystem = SimpleCommandRunner.Require(museum, nameof(RecalculatePlayerFameCommand));
        FameDataBase fame = SimpleCommandRunner.Require(fameDataBase, nameof(RecalculatePlayerFameCommand));
        int total = museumSystem.GetTotalFame();
        int level = fame.GetCurrentLevel(total);
        float percent = fame.GetFamePercent(total);
        playerMeta.SetFame(total, level, percent);
        museumSystem.HandleFameChanged(level);
    }
}

/// <summary>Buys a room for its price. Rooms open by fame, so nothing runs this.</summary>
public readonly struct BuyRoomCommand
{
    private readonly MuseumSystem? museum;
    private readonly PlayerMetaController playerMeta;

    public BuyRoomCommand(MuseumSystem? museum, PlayerMetaController playerMeta)
    {
        this.museum = museum;
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room)
    {
        if (room.AlreadyOpened)
        {
            return;
        }

        int price = room.Data.PriceToBuy;
        if (playerMeta.Gold < price)
        {
            return;
        }

        playerMeta.ChangeCoins(-price);
        room.BuyRoom();
    }
}

/// <summary>Buys a stand of a restored room at the museum's next stand price (the panels offer it for unbought stands only).</summary>
public readonly struct BuyStandInRoomCommand
{
    private readonly MuseumSystem? museum;
    private readonly PlayerMetaController playerMeta;

    public BuyStandInRoomCommand(PlayerMetaController playerMeta, MuseumSystem? museum)
    {
        this.museum = museum;
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room, Stand stand)
    {
        if (!room.RoomRestored)
        {
            return;
        }

        int price = SimpleCommandRunner.Require(museum, nameof(BuyStandInRoomCommand)).NextStandPrice;
        if (stand is null || playerMeta.Gold < price)
        {
            return;
        }

        playerMeta.ChangeCoins(-price);
        stand.BuyStand();
    }
}

/// <summary>Upgrades a bought stand that has a next level, for hard currency; silent when it cannot be paid.</summary>
public readonly struct UpgradeStandCommand
{
    private readonly PlayerMetaController playerMeta;

    public UpgradeStandCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(Stand stand)
    {
        if (!stand.CanUpgrade)
        {
            return;
        }

        int price = CoraluneConstants.I.UPGRADE_STAND_HARD_CURRENCY_PRICE;
        if (playerMeta.HardCurrency >= price)
        {
            playerMeta.ChangeHardCurrency(-price);
            stand.Upgrade();
        }
    }
}

/// <summary>Restores a room element and then charges its price.</summary>
public readonly struct RestoreObjectInRoomCommand
{
    private readonly PlayerMetaController playerMeta;

    public RestoreObjectInRoomCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room, MuseumRestorableElement restorableElement)
    {
        int price = restorableElement.Data.Value.RestorationPrice;
        if (playerMeta.Gold < price)
        {
            Log.Error("Can't restore object. Not enough gold");
            return;
        }

        if (room.TryToRestoreObject(restorableElement))
        {
            playerMeta.ChangeCoins(-price);
        }
    }
}

/// <summary>Restores the first element of the room not restored yet.</summary>
public readonly struct RestoreNextObjectInRoomCommand
{
    private readonly PlayerMetaController playerMeta;

    public RestoreNextObjectInRoomCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room)
    {
        MuseumRestorableElement? next = room.NextElementToRestore;
        if (next is null)
        {
            return;
        }

        SimpleCommandRunner.RestoreObjectInRoom.Execute(room, next);
    }
}

/// <summary>
/// Collects a stand's pending pieces: their gold goes in flight at once, then one piece starts its hand-over every
/// <see cref="incomeDelay"/> seconds of game time. The hand-over is not cancellable and outlives the screen and the
/// scene that started it.
/// </summary>
public readonly struct ApplyStandIncomeCommand
{
    public static float incomeDelay = 0.1f;
    private readonly MuseumSystem? museumSystem;
    private readonly PlayerMetaController playerMeta;

    public ApplyStandIncomeCommand(PlayerMetaController playerMeta, MuseumSystem? museumSystem)
    {
        this.museumSystem = museumSystem;
        this.playerMeta = playerMeta;
    }

    public void Execute(Stand stand, bool isAllIncome)
    {
        List<IncomePart>? parts = stand.GetIncomeToApply(isAllIncome);
        if (parts is null)
        {
            return;
        }

        PlayerMetaController wallet = SimpleCommandRunner.Require(playerMeta, nameof(ApplyStandIncomeCommand));
        wallet.SetPotentialIncome(parts);
        HandOver(parts, wallet).Forget("income hand-over");
    }

    private static async Task HandOver(List<IncomePart> parts, PlayerMetaController wallet)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].StartApply(wallet);
            await Frames.Delay(incomeDelay);
        }
    }
}

/// <summary>Collects every piece of every stand: in each room the ordinary stands in order, then the main stand.</summary>
public readonly struct ApplyAllIncomeCommand
{
    private readonly MuseumSystem? museumSystem;
    private readonly PlayerMetaController playerMeta;

    public ApplyAllIncomeCommand(PlayerMetaController playerMeta, MuseumSystem? museumSystem)
    {
        this.museumSystem = museumSystem;
        this.playerMeta = playerMeta;
    }

    public void Execute()
    {
        MuseumSystem museum = SimpleCommandRunner.Require(museumSystem, nameof(ApplyAllIncomeCommand));
        foreach (MuseumRoom room in museum.Rooms)
        {
            foreach (Stand stand in room.Stands)
            {
                SimpleCommandRunner.ApplyStandIncome.Execute(stand, true);
            }

            SimpleCommandRunner.ApplyStandIncome.Execute(room.MainStand, true);
        }
    }
}

/// <summary>
/// Moves the meta camera. The controller is linked by the meta scene on its first frame and shared by every copy of
/// the command; while none is alive (before the first meta scene, in a dive) the moves do nothing.
/// </summary>
public readonly struct MoveMetaGameplayCameraToPointCommand
{
    private static MetaGameplayCameraController? cameraController;
    private readonly ViewStateSwitcher viewStateSwitcher;

    static MoveMetaGameplayCameraToPointCommand()
    {
        EngineLoop.RegisterReset(static () => cameraController = null);
    }

    public MoveMetaGameplayCameraToPointCommand(ViewStateSwitcher viewStateSwitcher)
    {
        this.viewStateSwitcher = viewStateSwitcher;
    }

    public void LinkCameraController(MetaGameplayCameraController cameraController) =>
        MoveMetaGameplayCameraToPointCommand.cameraController = cameraController;

    public void ExecuteToMuseum()
    {
        if (EngineObject.Alive(cameraController))
        {
            cameraController.ChangeCamera(MetaGameplayViewState.MUSEUM);
        }
    }

    public void ExecuteToChooseMission()
    {
        if (EngineObject.Alive(cameraController))
        {
            cameraController.ChangeCamera(MetaGameplayViewState.CHOOSE_MISSION);
        }
    }

    public void ExecuteToStandView(StandView standView)
    {
        if (EngineObject.Alive(cameraController) && EngineObject.Alive(standView))
        {
            cameraController.SetCustomCamera(standView.virtualCamera);
        }
    }
}
