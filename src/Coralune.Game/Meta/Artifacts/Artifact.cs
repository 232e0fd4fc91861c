using System.Globalization;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Marks model objects that screens show the state of.</summary>
public interface IStateObject
{
}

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

/// <summary>Like copies of one artefact: the unit of a collection.</summary>
public sealed class ArtifactStack
{
    private int amount;

    public ArtifactStack(Artifact artifact)
        : this(artifact, 1)
    {
    }

    public ArtifactStack(Artifact art, int amount)
    {
        Art = art ?? throw new ArgumentNullException(nameof(art));
        this.amount = amount;
    }

    /// <summary>The stack's upgrade level, from 0 (casual upgrades).</summary>
    public int ArtifactStackLevel { get; private set; }

    /// <summary>Position in the collection's sorted list, written when the normal collection sorts.</summary>
    public int UIIndex { get; set; }

    /// <summary>The artefact that stands for the whole stack.</summary>
    public Artifact Art { get; }

    /// <summary>A placed artefact is one copy, whatever the counter says.</summary>
    public int Amount => Art.PlacedOnStand ? 1 : amount;

    public bool Limited => Art.PlacedOnStand;

    public string Key => Art.UniqueKey;

    /// <summary>
    /// Changes the copies and answers whether any remain. A placed artefact's stack never changes and answers false,
    /// so any removal from it drops the whole stack.
    /// </summary>
    public bool ChangeAmount(int delta)
    {
        if (Art.PlacedOnStand)
        {
            return false;
        }

        amount += delta;
        return amount > 0;
    }

    public void SetArtifactStackLevel(int level) => ArtifactStackLevel = level;

    public ArtifactStackSaveData GetSaveData() => new()
    {
        Artifact = Art.GetSaveData(),
        Amount = Amount,
        Level = ArtifactStackLevel,
    };
}

/// <summary>Makes artefacts from configuration and from saves.</summary>
public static class ArtifactExtensions
{
    /// <summary>The save records of a collection's stacks, in collection order.</summary>
    public static List<ArtifactStackSaveData> ToSaveData(this ICollection<ArtifactStack> stacks)
    {
        var list = new List<ArtifactStackSaveData>(stacks.Count);
        foreach (ArtifactStack stack in stacks)
        {
            list.Add(stack.GetSaveData());
        }

        return list;
    }

    /// <summary>The configured default artefact; kept for the content, read by nothing.</summary>
    public static ArtifactDataAsset? DefaultArtifactData;

    /// <summary>The database saved ids are resolved against.</summary>
    public static ArtifactsDataBase? DataBase;

    static ArtifactExtensions()
    {
        EngineLoop.RegisterReset(static () =>
        {
            DefaultArtifactData = null;
            DataBase = null;
        });
    }

    public static void SetDefaults(ArtifactDataAsset? defaultArtifactData, ArtifactsDataBase? dataBase)
    {
        DefaultArtifactData = defaultArtifactData;
        DataBase = dataBase;
    }

    /// <summary>A new, unplaced artefact. Poor finds come up broken; everything else is found intact.</summary>
    public static Artifact GenerateNewArtifact(ArtifactDataAsset artifactData)
    {
        ArgumentNullException.ThrowIfNull(artifactData);
        return new Artifact
        {
            Data = artifactData,
            Condition = artifactData.Value.Rarity == ArtifactRarity.Poor ? ArtifactCondition.Unrepaired : ArtifactCondition.Repaired,
        };
    }

    /// <summary>A separate copy with the same data and condition; the placement is not copied.</summary>
    public static Artifact DuplicateArtifact(Artifact artifact) => new()
    {
        Data = artifact.Data,
        Condition = artifact.Condition,
    };

    /// <summary>
    /// The saved artefact with its data and condition, unplaced (the normal collection re-places saved stand artefacts
    /// itself); none when the database no longer has the id.
    /// </summary>
    public static Artifact? GenerateNewArtifactFromSave(ArtifactSaveData artifactSave)
    {
        if (artifactSave?.Id is null)
        {
            return null;
        }

        ArtifactDataAsset? data = GetArtifactData(artifactSave.Id);
        if (data is null)
        {
            return null;
        }

        Artifact artifact = GenerateNewArtifact(data);
        artifact.Condition = artifactSave.Condition;
        return artifact;
    }

    /// <summary>Whether both artefacts are of the same kind.</summary>
    public static bool Equals(Artifact artifact, Artifact other) => ReferenceEquals(artifact.Data, other.Data);

    public static bool Equals(ArtifactData artifactData, ArtifactData other) => string.Equals(artifactData.Id, other.Id, StringComparison.Ordinal);

    private static ArtifactDataAsset? GetArtifactData(string artifactId)
    {
        if (DataBase is null)
        {
            return null;
        }

        foreach (ArtifactDataAsset asset in DataBase.Artifacts)
        {
            if (string.Equals(asset.Id, artifactId, StringComparison.Ordinal))
            {
                return asset;
            }
        }

        return null;
    }
}
