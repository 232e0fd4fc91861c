namespace Coralune.Game.Meta;

/// <summary>The tutorial steps as scene components name them. The values are scene data; never renumber them.</summary>
public enum TutorialStepsEnum
{
    UNCKNOWN = 0,
    FIRST_MISSION = 1,
    GOTO_COLLECTION = 2,
    CLAIM_INCOME = 3,
    GOTO_EQUIPMENT = 4,
    UPGRADE_EQUIPMENT = 5,
    GOTO_GLOBALMAP = 6,
    START_SECOND_MISSION = 7,
    SECONDS_MISSION = 8,
    GETTING_WIRE = 9,
    CONNECTING_WIRE = 10,
    GETTING_HINT = 11,
    FINISH_SECOND_MISSION = 12,
    GETTED_SONAR = 13,
    USE_SONAR = 14,
}
