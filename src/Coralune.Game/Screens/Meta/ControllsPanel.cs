using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual tab bar: a button per tab, the highlight of the shown one, and the badges of an affordable equipment
/// upgrade and of unseen finds. The badges are read when the bar is injected and whenever a flag is cleared, so within
/// a scene they can only go away.
/// </summary>
public class ControllsPanel : Behaviour
{
    public Button? GlobalMapButton;
    public Button? EquipmentButton;
    public Button? CollecitonButton;
    public GameObject? GlobalMapSelector;
    public GameObject? EquipmentSelector;
    public GameObject? CollectionSelector;
    public GameObject? EquipmentNotification;
    public GameObject? HasNewArtefactsNotification;

    private CasualUIStateSwitcher? stateSwitcher;
    private NotificationManager? notificationManager;
    private bool listening;

    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        if (listening)
        {
            GlobalMapButton?.OnClick.RemoveListener(ShowMap);
            EquipmentButton?.OnClick.RemoveListener(ShowEquipment);
            CollecitonButton?.OnClick.RemoveListener(ShowCollection);
        }

        if (notificationManager is not null)
        {
            notificationManager.StateChanged -= HandleNotificationChanged;
        }

        if (stateSwitcher is not null)
        {
            stateSwitcher.OnStateChanged -= HandleStateChanged;
        }
    }

    // The buttons are wired once, whichever comes first: the injection or the first frame.
    private void Listen()
    {
        if (listening)
        {
            return;
        }

        listening = true;
        GlobalMapButton?.OnClick.AddListener(ShowMap);
        EquipmentButton?.OnClick.AddListener(ShowEquipment);
        CollecitonButton?.OnClick.AddListener(ShowCollection);
    }

    private void ShowMap() => stateSwitcher?.SwitchState(CasualUIState.GLOBAL_MAP, false);

    private void ShowEquipment() => stateSwitcher?.SwitchState(CasualUIState.EQUIPMENT, false);

    private void ShowCollection() => stateSwitcher?.SwitchState(CasualUIState.COLLECTION, false);

    private void HandleStateChanged(CasualUIState state)
    {
        GlobalMapSelector?.SetActive(state == CasualUIState.GLOBAL_MAP);
        CollectionSelector?.SetActive(state == CasualUIState.COLLECTION);
        EquipmentSelector?.SetActive(state == CasualUIState.EQUIPMENT);
    }

    private void HandleNotificationChanged()
    {
        EquipmentNotification?.SetActive(notificationManager!.CanEquipmentUpgrade);
        HasNewArtefactsNotification?.SetActive(notificationManager!.HasNewArtifacts);
    }

    private void Construct(CasualUIStateSwitcher stateSwitcher, NotificationManager notificationManager)
    {
        Listen();
        this.stateSwitcher = stateSwitcher;
        this.notificationManager = notificationManager;
        notificationManager.StateChanged += HandleNotificationChanged;
        stateSwitcher.OnStateChanged += HandleStateChanged;
        HandleStateChanged(stateSwitcher.CurrentState);
        HandleNotificationChanged();
    }
}
