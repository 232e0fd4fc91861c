using Coralune.Engine.Async;

namespace Coralune.Game.Foundation;

/// <summary>
/// Waits for a click on the highlighted element, showing a hint panel meanwhile; with a panel the unit is done once the
/// panel has animated away.
/// </summary>
public sealed class TutorialWaitForClickUnit : TutorialSequenceUnit
{
    public TutorialWaitingUIClickedElement? ClickedElement;
    public AnimatedShowHideControll? showHideControll;

    private TutorialWaitingUIClickedElement? subscribed;
    private bool completed;
    private bool canClicked;

    public override bool Completed() => completed;

    public override void StartExecute()
    {
        base.StartExecute();
        if (Alive(showHideControll))
        {
            showHideControll.Show().Forget("Tutorial hint show");
        }

        completed = false;
        canClicked = true;
    }

    protected override void Awake()
    {
        if (ClickedElement is not null)
        {
            subscribed = ClickedElement;
            subscribed.OnCLicked += HandleClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnCLicked -= HandleClicked;
        }
    }

    private void HandleClicked()
    {
        if (canClicked)
        {
            Complete().Forget("Tutorial click");
        }
    }

    private async Task Complete()
    {
        if (Alive(showHideControll))
        {
            await showHideControll.Hide();
        }

        completed = true;
    }
}
