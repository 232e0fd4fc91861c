using System.Text.Json.Serialization;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Every tuning constant of the economy, the dive and the screens. The defaults below are what a new record holds;
/// the values in force are those of the constants asset.
/// </summary>
public sealed class ConstantsData
{
    // Artefact collection.
    public float TIME_TO_COLLECT_ARTIFACT = 2f;
    public float COLLECTED_ARTEFACT_BUBBLE_FLY_HEIGHT = 10f;

    // Artefact parameters.
    public float GLOBAL_PRODUCTIVITY_MULTIPLIER = 0.4f;
    public float GLOBAL_FAME_MULTIPLIER = 0.4f;
    public float GLOBAL_PRICE_MULTIPLIER = 0.4f;
    public float DOUBLING_PENALTY = 0.35f;
    public float SPAWN_RATE_MIN_PERCENT = 0.2f;
    public float SPAWN_RATE_MAX_PERCENT = 0.7f;
    public ArtifactConditionMultipliers[] ConditionsMultipliersArray = [];

    /// <summary>Built from <see cref="ConditionsMultipliersArray"/> by <see cref="Initialize"/>.</summary>
    [JsonIgnore]
    public Dictionary<ArtifactCondition, ArtifactConditionMultipliers> ConditionMultipliers = new();

    /// <summary>Fixed by the game, not configurable.</summary>
    [JsonIgnore]
    public Dictionary<ArtifactRarity, float> RarityMultipliers = new()
    {
        [ArtifactRarity.Poor] = 0.9f,
        [ArtifactRarity.Common] = 1f,
        [ArtifactRarity.Uncommon] = 1.5f,
        [ArtifactRarity.Rare] = 2f,
        [ArtifactRarity.Epic] = 4f,
        [ArtifactRarity.Legendary] = 6f,
        [ArtifactRarity.Artifact] = 10f,
        [ArtifactRarity.Heirloom] = 1f,
    };

    // Chests.
    public float CHEST_LOOT_DISPERSION_MODIFIER = 0.25f;
    public float CHEST_LOOT_GOLD_MODIFIER = 1f;
    public float CHEST_LOOT_HARD_CURRENCY_MODIFIER = 1f;
    public float CHEST_KEY_UI_DISPLAY_DISTANCE = 2f;
    public float CHEST_KEY_UI_HIDE_DISTANCE = 4f;
    public int MINIMUM_CHEST_SPAWN_AMOUNT;
    public float MAXIMUM_CHEST_SPAWN_PERCENT = 0.1f;
    public float CHEST_GS_COEFFICIENT = 0.6f;

    // Mission parameters.
    public int GEAR_SCORE_SPAWN_DIAPASON = 100;
    public float SCAN_EXPIDITION_COOLDOWN = 300f;
    public float SCAN_EXPIDITION_REROLL_MODIFIER = 0.5f;
    public float EXPIDITION_PRICE_MODIFIER = 0.4f;
    public float SCAN_DURATION = 1f;

    // Income parameters.
    public int INCOME_COLLECTING_MIN_VALUE = 1;

    // Interaction parameters.
    public float INTERACTION_TIMER = 1f;

    // Location parameters.
    public LocationRichnessParams[] RichnessParamsArray = [];

    /// <summary>Built from <see cref="RichnessParamsArray"/> by <see cref="Initialize"/>.</summary>
    [JsonIgnore]
    public Dictionary<LocationRichness, LocationRichnessParams> RichnessParams = new();

    // Quests.
    public float QUEST_LOOT_DISPERSION_MODIFIER = 0.25f;
    public float QUEST_LOOT_GOLD_MODIFIER = 1f;
    public float QUEST_GS_COEFFICIENT = 0.6f;

    // Wires.
    public float DISPLAY_WIRES_HINT_TIMER = 5f;

    // Stand parameters.
    public int UPGRADE_STAND_HARD_CURRENCY_PRICE = 10;
    public float STAND_PRICE_INCREASE_MODIFIER = 10f;
    public int STAND_BASE_PRICE = 5;
    public float STAND_TICK_INTERVAL = 1f;
    public int STAND_PARTS_AMOUNT = 8;
    public int CONSUME_PARTS_AMOUNT = 3;

    /// <summary>Income piece templates in ascending value.</summary>
    public List<IncomePart> StandIncomeParts = new();

    /// <summary>Template name of an income piece view, resolved by the scene layer.</summary>
    public string? IncomePartViewPrefab;

    // Capacity parameters.
    public float CAPACITY_PER_LEVEL_MULTIPLIER = 0.5f;
    public float GLOBAL_CAPACITY_MODIFIER = 0.5f;

    /// <summary>
    /// Builds the condition and richness lookups from their arrays. A later row of a condition replaces an earlier
    /// one; a richness listed twice is a configuration error.
    /// </summary>
    public void Initialize()
    {
        ConditionMultipliers.Clear();
        foreach (ArtifactConditionMultipliers row in ConditionsMultipliersArray)
        {
            ConditionMultipliers[row.Condition] = row;
        }

        RichnessParams.Clear();
        foreach (LocationRichnessParams row in RichnessParamsArray)
        {
            if (!RichnessParams.TryAdd(row.Richness, row))
            {
                throw new InvalidOperationException("The richness table lists " + row.Richness + " more than once.");
            }
        }
    }
}
