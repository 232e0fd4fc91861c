namespace Coralune.Game.Meta;

/// <summary>The fourteen step ids in tutorial order. Saves store these exact texts (including "connectiongWire").</summary>
public static class TutorialSteps
{
    public const string FIRST_MISSION = "firstMission";
    public const string GOTO_COLLECTION = "gotoCollection";
    public const string CLAIM_INCOME = "claimIncome";
    public const string GOTO_EQUIPMENT = "gotoEquipment";
    public const string UPGRADE_EQUIPMENT = "upgradeEquipment";
    public const string GOTO_GLOBALMAP = "gotoGlobalMap";
    public const string START_SECOND_MISSION = "startSecondMission";
    public const string SECONDS_MISSION = "secondMission";
    public const string GETTING_WIRE = "gettingWire";
    public const string CONNECTING_WIRE = "connectiongWire";
    public const string GETTING_WIRE_HINT = "gettingWireHint";
    public const string FINISH_SECOND_MISSION = "finishSecondMission";
    public const string GETTED_SONAR = "gettingSonar";
    public const string USE_SONAR = "useSonar";

    /// <summary>The ids in tutorial order; index + 1 is the step's <see cref="TutorialStepsEnum"/> value.</summary>
    public static readonly IReadOnlyList<string> MissionsOrder = new[]
    {
        FIRST_MISSION,
        GOTO_COLLECTION,
        CLAIM_INCOME,
        GOTO_EQUIPMENT,
        UPGRADE_EQUIPMENT,
        GOTO_GLOBALMAP,
        START_SECOND_MISSION,
        SECONDS_MISSION,
        GETTING_WIRE,
        CONNECTING_WIRE,
        GETTING_WIRE_HINT,
        FINISH_SECOND_MISSION,
        GETTED_SONAR,
        USE_SONAR,
    };

    /// <summary>Every step, in order, not completed.</summary>
    public static OrderedDictionary<string, bool> SetupDefaultSteps()
    {
        var steps = new OrderedDictionary<string, bool>(MissionsOrder.Count, StringComparer.Ordinal);
        foreach (string id in MissionsOrder)
        {
            steps.Add(id, false);
        }

        return steps;
    }

    /// <summary>The id of a step; the empty string for <see cref="TutorialStepsEnum.UNCKNOWN"/> and unknown values.</summary>
    public static string GetTutorialStepName(TutorialStepsEnum stepEnum)
    {
        int index = (int)stepEnum - 1;
        return index >= 0 && index < MissionsOrder.Count ? MissionsOrder[index] : string.Empty;
    }

    public static TutorialStepsEnum GetTutorialStepEnum(string stepName)
    {
        for (int i = 0; i < MissionsOrder.Count; i++)
        {
            if (string.Equals(MissionsOrder[i], stepName, StringComparison.Ordinal))
            {
                return (TutorialStepsEnum)(i + 1);
            }
        }

        return TutorialStepsEnum.UNCKNOWN;
    }

    /// <summary>The step's position in <see cref="MissionsOrder"/>, -1 when it is not one of the fourteen.</summary>
    internal static int IndexOf(string stepName)
    {
        for (int i = 0; i < MissionsOrder.Count; i++)
        {
            if (string.Equals(MissionsOrder[i], stepName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
