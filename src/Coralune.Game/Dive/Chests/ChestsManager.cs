using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's chests: which points get a chest for the expedition's richness, which chest the diver is at, and the
/// opening with keys. It lives for the whole run and is the chest kind of the interaction hub; the points of each dive
/// scene register with it when they get their services. A point left over from an unloaded scene counts as inactive.
/// </summary>
public sealed class ChestsManager : IInteractionSystemComponent
{
    private readonly ChestsDataBase? chestsDataBase;
    private readonly PlayerMetaController playerMeta;
    private readonly List<ChestSpawner> registeredChestSpawners = new();
    private readonly List<ChestSpawner> chosenSpawners = new();
    private ChestSpawner? chestToInteract;
    private LocationRichness rolledRichness;

    public ChestsManager(GlobalDataAsset globalData, InteractionSystem interactionSystem, PlayerMetaController playerMeta)
    {
        chestsDataBase = globalData.Value.ChestsDataBase;
        this.playerMeta = playerMeta;
        interactionSystem.RegisterComponent(this);
    }

    /// <summary>Raised after every change of <see cref="ChestToShowUIAmount"/>.</summary>
    public event Action? OnChestToShowUIChanged;

    public event Action? OnStateChanged;

    /// <summary>A chest needs keys of that rarity that the player lacks.</summary>
    public event Action<ChestKeyRarity>? OnNotEnoughKeysCalled;

    /// <summary>An opening attempt starts (the close-up begins, also when the keys turn out to be missing).</summary>
    public event Action? OnChestInteracted;

    /// <summary>A chest was opened with a key of that rarity (after the open command has finished).</summary>
    public event Action<ChestKeyRarity>? OnKeysUsed;

    /// <summary>How many of the dive's chests show their key hint (the diver came close and has not gone far yet).</summary>
    public int ChestToShowUIAmount { get; private set; }

    /// <summary>The richness of the dive being prepared; chests open with it.</summary>
    public LocationRichness RolledRichness => rolledRichness;

    /// <summary>The registered points, in registration order.</summary>
    public IReadOnlyList<ChestSpawner> RegisteredChestSpawners => registeredChestSpawners;

    /// <summary>The selected chest's model, or none.</summary>
    public Transform? SelectedChestTransform => Selected?.SpawnedChestTransform;

    public InteractionTypes InteractionType => InteractionTypes.CHEST;

    public bool HasInteractionObject => Selected is not null;

    public string InteractionName => Selected?.ChestName ?? string.Empty;

    public Transform? InteractionTransform => Selected?.Transform;

    // A selection whose point went with its scene is no selection.
    private ChestSpawner? Selected => EngineObject.Alive(chestToInteract) ? chestToInteract : null;

    /// <summary>Prepares the next dive (before its scene loads): forgets the last dive's chest points, keeps the richness.</summary>
    public void StartMission(LocationRichness richness)
    {
        registeredChestSpawners.Clear();
        chestToInteract = null;
        rolledRichness = richness;
    }

    /// <summary>Adds a point of the loaded dive scene; a point already known is not added twice.</summary>
    public void AttachSpawner(ChestSpawner chestSpawner)
    {
        if (!registeredChestSpawners.Contains(chestSpawner))
        {
            registeredChestSpawners.Add(chestSpawner);
        }
    }

    /// <summary>
    /// Spawns the started location's chests: a random share of the active points (at least the configured minimum),
    /// each rolled a kind it may hold; a point whose every roll fails stays empty.
    /// </summary>
    public void SpawnChests()
    {
        ChestToShowUIAmount = 0;
        FilterActiveSpawners(chosenSpawners);
        foreach (ChestSpawner spawner in chosenSpawners)
        {
            if (RollChest(spawner.SpawnerRarity) is { } chest)
            {
                spawner.SpawnChest(chest);
            }
        }

        chosenSpawners.Clear();
    }

    /// <summary>Rolls the kind of a point allowing <paramref name="rarity"/> at most: the first kind, in list order, whose draw passes.</summary>
    public ChestData? RollChest(ChestRarity rarity)
    {
        if (chestsDataBase is null)
        {
            return null;
        }

        foreach (ChestData chest in chestsDataBase.Chests)
        {
            if (chest.Rarity > rarity)
            {
                continue;
            }

            if (RandomSource.Range(0f, 1f) <= chest.SelfSpawnChance)
            {
                return chest;
            }
        }

        return null;
    }

    public void SetChestToCollect(ChestSpawner chestSpawner)
    {
        if (chestSpawner.claimed || chestSpawner.Data is null || ReferenceEquals(chestToInteract, chestSpawner))
        {
            return;
        }

        chestToInteract = chestSpawner;
        OnStateChanged?.Invoke();
    }

    public void TryToDeselectChest(ChestSpawner chestSpawner)
    {
        if (!ReferenceEquals(chestToInteract, chestSpawner))
        {
            return;
        }

        chestToInteract = null;
        OnStateChanged?.Invoke();
    }

    /// <summary>
    /// The opening attempt: the close-up starts, then the open-chest command pays the loot and spends the keys. Answers
    /// whether the chest opened; without the keys the missing-keys event is raised instead.
    /// </summary>
    public bool TryToOpenChest(ChestData chest)
    {
        OnChestInteracted?.Invoke();
        OpenChestCommand command = SimpleCommandRunner.OpenChestCommand;
        ChestKeyRarity rarity = chest.KeyRequired.Rarity;
        if (command.Execute(chest, rolledRichness))
        {
            OnKeysUsed?.Invoke(rarity);
            return true;
        }

        OnNotEnoughKeysCalled?.Invoke(rarity);
        return false;
    }

    public void ChangeChestSpawnerToShowUIAmount(int delta)
    {
        ChestToShowUIAmount += delta;
        OnChestToShowUIChanged?.Invoke();
    }

    public bool TryToInteract()
    {
        if (Selected is not { } selected)
        {
            return false;
        }

        selected.TryToOpenThisChest();
        return true;
    }

    public bool CanInteract() =>
        Selected is { claimed: false, Data: { } data } && playerMeta.HasKey(data.KeyRequired.Rarity, data.KeyRequired.Amount);

    public void Interact() => Selected?.TryToOpenThisChest();

    public void InvokeCannotInteract()
    {
        if (Selected?.Data is { } data)
        {
            OnNotEnoughKeysCalled?.Invoke(data.KeyRequired.Rarity);
        }
    }

    // Drops the inactive points from the set (also the ones destroyed with their scene), then draws the chosen ones.
    private void FilterActiveSpawners(List<ChestSpawner> chosen)
    {
        chosen.Clear();
        registeredChestSpawners.RemoveAll(static s => !EngineObject.Alive(s) || !s.GameObject.ActiveInHierarchy);
        int n = registeredChestSpawners.Count;
        ConstantsData c = CoraluneConstants.I;
        int minimum = c.MINIMUM_CHEST_SPAWN_AMOUNT;
        int max = (int)MathF.Round(n * c.MAXIMUM_CHEST_SPAWN_PERCENT, MidpointRounding.ToEven);
        int count = max >= minimum ? RandomSource.Range(minimum, max) : minimum;
        while (chosen.Count < count && chosen.Count < n)
        {
            ChestSpawner drawn = registeredChestSpawners[RandomSource.Range(0, n)];
            if (!chosen.Contains(drawn))
            {
                chosen.Add(drawn);
            }
        }
    }
}
