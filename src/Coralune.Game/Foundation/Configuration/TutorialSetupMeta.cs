/*
 * Settings for a first and a second mission, each with a location, a quest and a pair of artefact
 * percentages. The attributes bound each field alone, while Validate compares the two fields of
 * each pair, which a single-field range cannot do.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>The two scripted tutorial dives and the casual income pool's starting income.</summary>
public sealed class TutorialSetupMeta : BaseMetaDataClass, IValidatableObject
{
    [Required]
    public LocationDataAsset? FirstMissionLocation;
    public LocationRichness FirstMissionRichness;
    [Range(0.0, 1.0)]
    public float FirstSpawnArtefactMaxPercent;
    [Range(0.0, 1.0)]
    public float FirstSpawnArtefactMinPercent;
    /// <summary>
    /// Left unset, this is UNKNOWN, the zero value, which no attribute here rejects.
    /// </summary>
    public QuestType FirstQuestType;
    [Range(0, 100)]
    public int FirstMissionQuestDifficulty;
    [Required]
    public LocationDataAsset? SecondMissionLocation;
    [Range(0.0, 1.0)]
    public float SecondSpawnArtefactMaxPercent;
    [Range(0.0, 1.0)]
    public float SecondSpawnArtefactMinPercent;
    public QuestType SecondMissionQuestType;
    [Range(0, 100)]
    public int SecondMissionQuestDifficulty;
    [Range(0.0, 1e9)]
    public float TutorialIncome;

    /// <summary>
    /// An iterator: the comparisons run only as the caller enumerates the results. Equal bounds
    /// pass; a minimum of 0.6 with a maximum of 0.5 yields one result, tied to the minimum's field.
    /// </summary>
    public IEnumerable<ValidationResult> Validate(ValidationContext validationContext)
    {
        if (FirstSpawnArtefactMinPercent > FirstSpawnArtefactMaxPercent)
        {
            yield return new ValidationResult(
                $"{FirstSpawnArtefactMinPercent} is above FirstSpawnArtefactMaxPercent {FirstSpawnArtefactMaxPercent}", [nameof(FirstSpawnArtefactMinPercent)]);
        }

        // Checked even when the first pair failed, so one pass can report both.
        if (SecondSpawnArtefactMinPercent > SecondSpawnArtefactMaxPercent)
        {
            yield return new ValidationResult(
                $"{SecondSpawnArtefactMinPercent} is above SecondSpawnArtefactMaxPercent {SecondSpawnArtefactMaxPercent}", [nameof(SecondSpawnArtefactMinPercent)]);
        }
    }
}
