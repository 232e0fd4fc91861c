using System.Globalization;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// One found object: its configuration, whether it is repaired and, in the normal mode, the stand it stands on.
/// Its <see cref="UniqueKey"/> names the collection stack it belongs to, so changing the condition or the placement
/// moves it to another stack: callers always take it out of its stack first and add it back afterwards.
/// </summary>
public sealed class Artifact : IStateObject
{
    public ArtifactCondition Condition = ArtifactCondition.Repaired;

    /// <summary>The configuration asset; set by the factories, never none for a valid artefact.</summary>
    public ArtifactDataAsset Data = null!;

    /// <summary>An empty artefact; <see cref="ArtifactExtensions"/> makes the real ones.</summary>
    public Artifact()
    {
    }

    public bool PlacedOnStand { get; private set; }

    public Guid StandGuid { get; private set; }

    public float VolumeToCollect => Data.Value.VolumeToCollect;

    public string Title => Condition == ArtifactCondition.Repaired ? Data.Title : Data.TitleUnrepaired;

    public string Description => Condition == ArtifactCondition.Repaired ? Data.Description : Data.DescriptionUnrepaired;

    /// <summary>
    /// The casual mode keeps one stack per kind, so the key is the data id. The normal mode keeps repaired and
    /// unrepaired copies apart and every placed artefact on its own: "{id}_{condition}", or
    /// "{id}_{condition}_{stand guid}" while placed. Saves and screens rely on these exact texts.
    /// </summary>
    public string UniqueKey
    {
        get
        {
            string id = Data.Id ?? string.Empty;
            if (GlobalDIContainer.GameplayType == MetaGameplayType.CASUAL)
            {
                return id;
            }

            string condition = ConditionName(Condition);
            return PlacedOnStand
                ? string.Concat(id, "_", condition, "_", StandGuid.ToString("D"))
                : string.Concat(id, "_", condition);
        }
    }

    public void SetPlacedOnStand(bool placedOnStand, Guid standGuid)
    {
        PlacedOnStand = placedOnStand;
        StandGuid = standGuid;
    }

    public ArtifactSaveData GetSaveData() => new()
    {
        Id = Data.Id,
        Condition = Condition,
        StandGuid = StandGuid,
        PlacedOnStand = PlacedOnStand,
    };

    private static string ConditionName(ArtifactCondition condition) => condition switch
    {
        ArtifactCondition.Unrepaired => nameof(ArtifactCondition.Unrepaired),
        ArtifactCondition.Repaired => nameof(ArtifactCondition.Repaired),
        _ => ((int)condition).ToString(CultureInfo.InvariantCulture),
    };
}
