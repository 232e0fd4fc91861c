using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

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
