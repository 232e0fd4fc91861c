using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual map's start-mission popup: the location's title, the quest card when the current quest lies there, and
/// the start button, which starts the selected expedition a moment after the tap (each tap its own wait; the start
/// command ignores a second one once the first has begun loading). The raycaster goes off at once when hiding, so the
/// popup takes no taps while it shrinks; its canvas's linker switches it on again with the canvas.
/// </summary>
public sealed class StartMissionPopupCasual : Behaviour
{
    public Button? AlterCloseButton;
    public Canvas? canvas;
    public Button? CloseButton;

    /// <summary>A plain line of the layout; nothing writes it.</summary>
    public Text? CostText;
    public Button? StartMissionButton;
    public Text? TitleText;
    public AnimatedShowHideControll? showHideControll;
    public GraphicRaycaster? raycaster;
    public QuestRewardWidget? questReward;
    public float startMissionDelay = 0.1f;

    private IMissionSelector? missionSelector;
    private Action? startClick;
    private Action? hideClick;

    public IMissionSelector? MissionSelector => missionSelector;

    public void Show(LocationDataAsset location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (canvas is not null)
        {
            canvas.Enabled = true;
        }

        if (TitleText is not null)
        {
            TitleText.Value = location.Title;
        }

        showHideControll?.Show().Forget("Start mission popup show");
        questReward?.SetLocation(location.Id);
    }

    public async Task Hide()
    {
        if (raycaster is not null)
        {
            raycaster.Enabled = false;
        }

        if (showHideControll is not null)
        {
            await showHideControll.Hide();
        }

        if (canvas is not null)
        {
            canvas.Enabled = false;
        }
    }

    protected override void Awake()
    {
        startClick = HandleStartButtonClick;
        hideClick = InvokeHide;
        StartMissionButton?.OnClick.AddListener(startClick);
        CloseButton?.OnClick.AddListener(hideClick);
        AlterCloseButton?.OnClick.AddListener(hideClick);
    }

    protected override void OnDestroy()
    {
        if (startClick is not null)
        {
            StartMissionButton?.OnClick.RemoveListener(startClick);
        }

        if (hideClick is not null)
        {
            CloseButton?.OnClick.RemoveListener(hideClick);
            AlterCloseButton?.OnClick.RemoveListener(hideClick);
        }
    }

    private void Construct(IMissionSelector missionSelector) => this.missionSelector = missionSelector;

    private void InvokeHide() => Hide().Forget("Start mission popup hide");

    private void HandleStartButtonClick() => DelayedStartMission().Forget("Delayed mission start");

    private async Task DelayedStartMission()
    {
        await Frames.Delay(startMissionDelay);
        StartSelectedMissionCommand command = SimpleCommandRunner.StartCurrentMission;
        command.Execute();
    }
}
