using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual map's decoration of a world-map pin: its number and its open or locked look, which follows the
/// equipment level (a pin opens once the level reaches its location's required level). Inert without a pin.
/// </summary>
public sealed class MissionPinExtension : Behaviour
{
    public GameObject? AvailablePin;
    public GameObject? UnavaliablePin;
    public Text? MissionIndexText;

    private Equipment? equipment;
    private MissionPin? pin;
    private Action? updateUi;

    public MissionPin? Pin => pin;

    public void SetMissionIndex(int index)
    {
        if (MissionIndexText is not null)
        {
            MissionIndexText.Value = index.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Locked exactly while the equipment level is below the required level of the pin's location.</summary>
    public bool IsLocked => pin is not null && equipment is not null && equipment.Level < RequiredLevel(pin);

    /// <summary>The required level of the pin's location; 0 for a pin that names none.</summary>
    public static int RequiredLevel(MissionPin pin) => pin.Location?.Value.RequiredGearscoreLevel ?? 0;

    protected override void Awake() => pin ??= GetComponent<MissionPin>();

    protected override void OnDestroy()
    {
        if (equipment is not null && updateUi is not null)
        {
            equipment.EquipmentUpdated -= updateUi;
        }
    }

    private void Construct(Equipment equipment)
    {
        pin ??= GetComponent<MissionPin>();
        if (pin is null)
        {
            return;
        }

        this.equipment = equipment;
        updateUi = HandleUpdateUI;
        equipment.EquipmentUpdated += updateUi;
        HandleUpdateUI();
    }

    private void HandleUpdateUI()
    {
        bool locked = IsLocked;
        AvailablePin?.SetActive(!locked);
        UnavaliablePin?.SetActive(locked);
    }
}
