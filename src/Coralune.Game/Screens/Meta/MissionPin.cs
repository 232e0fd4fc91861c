using System.Numerics;
using System.Runtime.InteropServices;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// A world-map pin of the meta scene: a region to scan (normal mode) or a location to dive at (casual mode). A tap on
/// its marker selects it in the mode's mission selector and pumps its overlay widget, which the pin makes on the pin
/// layer on its first frame. The pin keeps the widget's quest icon in step with the current quest, hides it behind its
/// visibility plane, and selects itself again when the view switches to mission choice. Only in the casual mode (the
/// tab switcher is there) does entering the map tab point at the lowest locked pin.
/// </summary>
public class MissionPin : Behaviour, IPointerClickHandler
{
    /// <summary>The region of a region pin.</summary>
    public RegionDataAsset? regionData;

    /// <summary>The widget shows only while the marker is on this plane's forward side.</summary>
    public Transform? VisibilityPlane;

    /// <summary>The pin's location; every pin has one, because the automatic selection reads its required level.</summary>
    public LocationDataAsset? locationDataAsset;

    public MissionPinType PinType;

    /// <summary>The pin's overlay widget; made on the pin layer on the first frame when the scene gives none.</summary>
    public PinUI? pinUI;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private Equipment? equipment;
    private IMissionSelector? selector;
    private ViewStateSwitcher? stateSwitcher;
    private UIInjector? uiInjector;
    private QuestSystem? questSystem;
    private CasualUIStateSwitcher? casualStateSwitcher;

    static MissionPin() => EngineLoop.RegisterReset(static () => MinimumPinLevel = int.MaxValue);

    /// <summary>
    /// The lowest required level among the locked pins, found on entering the casual map tab; the largest int when
    /// there is none and after every automatic selection. It outlives scenes.
    /// </summary>
    public static int MinimumPinLevel { get; set; } = int.MaxValue;

    /// <summary>A location pin's location's first region; a region pin's own region.</summary>
    public RegionDataAsset? Region => PinType == MissionPinType.LOCATION_PIN ? locationDataAsset?.Value.DefaultRegion : regionData;

    public LocationDataAsset? Location => locationDataAsset;

    /// <summary>The tap: the pin is selected and its widget pumps.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => Tap();

    protected override void Update()
    {
        if (uiInjector is null)
        {
            return;
        }

        if (!Alive(pinUI))
        {
            pinUI = uiInjector.GlobalMapPins is { } layer && Alive(layer) ? layer.CreateNewPinUI(Transform) : null;
            if (!Alive(pinUI))
            {
                return;
            }
        }

        if (casualStateSwitcher is not null && locationDataAsset is not null
            && locationDataAsset.Value.RequiredGearscoreLevel == MinimumPinLevel)
        {
            selector!.SelectPin(this);
            MinimumPinLevel = int.MaxValue;
        }

        if (Alive(VisibilityPlane))
        {
            float d = Vector3.Dot(Transform.Position - VisibilityPlane.Position, VisibilityPlane.Forward);
            pinUI!.SetEnabled(d >= 0f);
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        if (stateSwitcher is not null)
        {
            stateSwitcher.StateChanged -= HandleStateChanged;
        }

        if (casualStateSwitcher is not null)
        {
            casualStateSwitcher.OnStateChanged -= HandleCasualStateChanged;
        }

        if (questSystem is not null)
        {
            questSystem.OnQuestChanged -= HandleQuestChanged;
        }
    }

    // The tab switcher exists only in the casual mode; without it the pin is a normal-mode pin.
    private void Construct(IMissionSelector selector, UIInjector uiInjector, ViewStateSwitcher stateSwitcher,
        [Optional] CasualUIStateSwitcher? casualStateSwitcher, Equipment equipment, QuestSystem questSystem)
    {
        this.selector = selector;
        this.uiInjector = uiInjector;
        this.stateSwitcher = stateSwitcher;
        this.casualStateSwitcher = casualStateSwitcher;
        this.equipment = equipment;
        this.questSystem = questSystem;
        stateSwitcher.StateChanged += HandleStateChanged;
        if (casualStateSwitcher is not null)
        {
            casualStateSwitcher.OnStateChanged += HandleCasualStateChanged;
        }

        questSystem.OnQuestChanged += HandleQuestChanged;
        HandleQuestChanged();
        HandleCasualStateChanged(CasualUIState.GLOBAL_MAP);
    }

    private void Tap()
    {
        if (selector is null)
        {
            return;
        }

        selector.SelectPin(this);
        if (Alive(pinUI))
        {
            pinUI.Pump();
        }
    }

    // Records the lowest level among the pins still locked; the next frame's step selects the first pin at it.
    private void HandleCasualStateChanged(CasualUIState state)
    {
        if (casualStateSwitcher is null || state != CasualUIState.GLOBAL_MAP || locationDataAsset is null || equipment is null)
        {
            return;
        }

        int level = locationDataAsset.Value.RequiredGearscoreLevel;
        if (level < MinimumPinLevel && level >= equipment.Level + 1)
        {
            MinimumPinLevel = level;
        }
    }

    private void HandleQuestChanged()
    {
        Quest? quest = questSystem?.GetCurrentQuest();
        if (Alive(pinUI))
        {
            pinUI.SetHasQuestIcon(quest is not null && locationDataAsset is not null && string.Equals(quest.LocationId, locationDataAsset.Id, StringComparison.Ordinal));
        }
    }

    private void HandleStateChanged(MetaGameplayViewState state) => DelayClickSelectedPin().Forget(nameof(MissionPin));

    // One frame later, so a popup the reselection opens is not closed by the view switch's own hiding of every popup.
    private async Task DelayClickSelectedPin()
    {
        await Frames.NextFrame();
        if (onDestroyCancellation.IsCancellationRequested || !IsAlive || stateSwitcher is null || selector is null || equipment is null)
        {
            return;
        }

        if (stateSwitcher.PreviousState == stateSwitcher.CurrentState || stateSwitcher.CurrentState != MetaGameplayViewState.CHOOSE_MISSION)
        {
            return;
        }

        if (ShouldReselect(selector, equipment))
        {
            Tap();
        }
    }

    private bool ShouldReselect(IMissionSelector selector, Equipment equipment)
    {
        RegionDataAsset? region = Region;
        if (!string.IsNullOrEmpty(selector.SelectedPinId))
        {
            return region is not null && string.Equals(selector.SelectedPinId, region.Id, StringComparison.Ordinal);
        }

        if (selector.SelectedPin is not null)
        {
            return ReferenceEquals(selector.SelectedPin, this);
        }

        if (selector.SelectedRegion is not null)
        {
            return ReferenceEquals(selector.SelectedRegion, region);
        }

        // A pin without a region has no requirement to compare, so it never selects itself here.
        return region is not null && region.Value.RequiredGearScore <= equipment.DefaultGearScore;
    }
}
