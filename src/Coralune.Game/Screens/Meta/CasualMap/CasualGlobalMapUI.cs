using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual map's answer to a selected pin: an open pin brings up the start-mission popup; a locked one gets the
/// next hint of the round robin, which names the level that opens it (a second tap on the same locked pin leaves the
/// hints where they are). Numbers the pins 1..n when it is created.
/// </summary>
public sealed class CasualGlobalMapUI : Behaviour
{
    public StartMissionPopupCasual? startMissionPopup;
    public List<RequiredGearscoreHint> requiredGearscoreHints = new();
    public List<MissionPinExtension> missionsPin = new();

    private IMissionSelector? missionSelector;
    private Equipment? equipment;
    private Action<MissionPin>? pinSelected;
    private int currentHintIndex = -1;
    private MissionPin? currentMissionPin;

    /// <summary>The hint used last; none before the first locked pin.</summary>
    public RequiredGearscoreHint? currentGearscoreHint =>
        currentHintIndex >= 0 && currentHintIndex < requiredGearscoreHints.Count ? requiredGearscoreHints[currentHintIndex] : null;

    public MissionPin? CurrentMissionPin => currentMissionPin;

    protected override void Awake()
    {
        for (int i = 0; i < missionsPin.Count; i++)
        {
            missionsPin[i].SetMissionIndex(i + 1);
        }
    }

    protected override void OnDestroy()
    {
        if (missionSelector is not null && pinSelected is not null)
        {
            missionSelector.PinSelected -= pinSelected;
        }
    }

    private void Construct(IMissionSelector missionSelector, Equipment equipment, QuestSystem questSystem)
    {
        this.missionSelector = missionSelector;
        this.equipment = equipment;
        pinSelected = HandlePinSelected;
        missionSelector.PinSelected += pinSelected;
        _ = questSystem.GetCurrentQuest();
    }

    private void HandlePinSelected(MissionPin pin)
    {
        // A pin without a location has nowhere to dive and no level to name.
        LocationDataAsset? location = pin.Location;
        if (location is null || equipment is null)
        {
            return;
        }

        if (equipment.Level >= location.Value.RequiredGearscoreLevel)
        {
            startMissionPopup?.Show(location);
            return;
        }

        if (ReferenceEquals(pin, currentMissionPin))
        {
            return;
        }

        currentMissionPin = pin;
        currentGearscoreHint?.Hide().Forget("Gear level hint hide");
        if (requiredGearscoreHints.Count == 0)
        {
            return;
        }

        currentHintIndex++;
        if (currentHintIndex >= requiredGearscoreHints.Count)
        {
            currentHintIndex = 0;
        }

        requiredGearscoreHints[currentHintIndex].Show(location, pin.Transform);
    }
}
