using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The casual mode's single income pool: every owned stack earns into it over UTC wall-clock time, up to a capacity
/// the collection sets. The time stamp moves only when gold is accrued or the pool is emptied, so time spent closed
/// or full is credited in one accrual at the next tick that finds room, always cut at the capacity.
/// </summary>
public sealed class IncomeManagerCasual : INonMonoBehUpdate, ISaveLoad<ISaveLoadData>
{
    private readonly IMetaInventory inventory;
    private DateTime lastIncomeRecalculationTime;

    public IncomeManagerCasual(IMetaInventory inventory, NonMonobehUpdater nonMonobehUpdater, SaveLoadSystem saveLoadSystem, GlobalDataAsset globalDataAsset)
    {
        this.inventory = inventory;
        lastIncomeRecalculationTime = Clock.UtcNow;
        ConsumedIncome = globalDataAsset.Value.TutorialSetup?.Value.TutorialIncome ?? 0f;
        RecalculateCapacity();
        inventory.OnArtifactUpdated += HandleArtefactUpdated;
        nonMonobehUpdater.RegisterItem(this);
        saveLoadSystem.RegisterItem(this);
    }

    /// <summary>The pool or the capacity changed.</summary>
    public event Action? IncomeUpdated;

    public int IncomeCapacity { get; private set; }

    public float ConsumedIncome { get; private set; }

    /// <summary>How full the pool is, 0 to 1; an empty pool without capacity shows empty.</summary>
    public float Percent
    {
        get
        {
            float ratio = ConsumedIncome / (float)IncomeCapacity;
            if (float.IsNaN(ratio) || ratio < 0f)
            {
                return 0f;
            }

            return Math.Min(ratio, 1f);
        }
    }

    public string Id => SaveDataIds.INCOME_MANAGER_CASUAL;

    /// <summary>The share of a stack's price it adds to the capacity at that stack level.</summary>
    public static float GetIncomeCapacityCoefficient(int stackLevel)
    {
        ConstantsData c = CoraluneConstants.I;
        float k = c.CAPACITY_PER_LEVEL_MULTIPLIER * stackLevel + 1f;
        return k * c.GLOBAL_CAPACITY_MODIFIER;
    }

    public void Update(float deltaTime)
    {
        if (ConsumedIncome >= IncomeCapacity)
        {
            return;
        }

        TimeSpan elapsed = Clock.UtcNow - lastIncomeRecalculationTime;
        if (elapsed.TotalSeconds < CoraluneConstants.I.STAND_TICK_INTERVAL)
        {
            return;
        }

        ConsumeIncomeTick(elapsed);
        lastIncomeRecalculationTime = Clock.UtcNow;
    }

    /// <summary>Empties the pool (the collect command has paid it) and restarts the clock.</summary>
    public void ResetIncome()
    {
        ConsumedIncome = 0f;
        lastIncomeRecalculationTime = Clock.UtcNow;
        IncomeUpdated?.Invoke();
    }

    public void RecalculateCapacity()
    {
        float sum = 0f;
        List<ArtifactStack> stacks = Stacks();
        for (int i = 0; i < stacks.Count; i++)
        {
            ArtifactStack stack = stacks[i];
            if (inventory.HasArtifact(stack.Art.UniqueKey))
            {
                sum += GetIncomeCapacityCoefficient(stack.ArtifactStackLevel) * CoraluneCalculationsHelper.CalculateArtifactPrice(stack.Art);
            }
        }

        IncomeCapacity = Mathf.TruncateToInt(sum);
        IncomeUpdated?.Invoke();
    }

    public ISaveLoadData Save() => new IncomeManagerCasualSaveData
    {
        LastRecalculationIncomeTime = lastIncomeRecalculationTime,
        ConsumedIncome = ConsumedIncome,
    };

    public void Load(ISaveLoadData data)
    {
        if (data is IncomeManagerCasualSaveData record)
        {
            lastIncomeRecalculationTime = record.LastRecalculationIncomeTime;
            ConsumedIncome = record.ConsumedIncome;
        }
    }

    /// <summary>
    /// The collection sets each stack's saved level after the add that told the pool, so the capacity seen during
    /// loading misses the last levels; it is computed once more from the loaded collection.
    /// </summary>
    public void AfterLoad(ISaveLoadData data) => RecalculateCapacity();

    private void ConsumeIncomeTick(TimeSpan elapsed)
    {
        float minutes = (float)elapsed.TotalMinutes;
        double total = 0d;
        List<ArtifactStack> stacks = Stacks();
        for (int i = 0; i < stacks.Count; i++)
        {
            ArtifactStack stack = stacks[i];
            if (inventory.HasArtifact(stack.Art.UniqueKey))
            {
                total += minutes * CoraluneCalculationsHelper.CalculateArtifactProductivity(stack);
            }
        }

        float pool = (float)total + ConsumedIncome;
        if (pool < 0f)
        {
            ConsumedIncome = 0f;
        }
        else if (pool > IncomeCapacity)
        {
            ConsumedIncome = IncomeCapacity;
        }
        else
        {
            ConsumedIncome = pool;
        }

        IncomeUpdated?.Invoke();
    }

    /// <summary>
    /// The collection's stacks in display order. The casual collection's order is its own creation order, read in
    /// place so the once-a-second accrual allocates nothing.
    /// </summary>
    private List<ArtifactStack> Stacks() => inventory is InventoryCasual casual ? casual.StacksInOrder : inventory.SortedArtifacts;

    private void HandleArtefactUpdated(string key, ArtifactStack stack) => RecalculateCapacity();
}
