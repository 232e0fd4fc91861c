using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// The shared yes/no popup. <see cref="Show"/> keeps the action to run on confirmation; the apply button runs it and
/// animates the popup away, a close button only animates it away. The question and captions are the popup's own texts.
/// </summary>
public sealed class ConfirmationPopup : Behaviour
{
    public List<Button> CloseButtons = new();
    public Button? ApplyButton;
    public AnimatedShowHideControll? showHideControll;

    private Action? applyAction;
    private readonly CancellationTokenSource onDestroyCancellation = new();

    // Whether the kept action may still run: a show arms it, the first apply spends it. A second press while the
    // popup hides would otherwise finish a dive or delete an artefact twice.
    private bool applyArmed;

    // Counts shows, so that a hide which a later show broke off does not deactivate the popup that show brought back.
    private int _shows;

    private Action? _onClose;
    private Action? _onApply;

    /// <summary>Keeps <paramref name="applyCallback"/> for the apply button, activates the popup and plays its show.</summary>
    public void Show(Action? applyCallback)
    {
        applyAction = applyCallback;
        applyArmed = true;
        _shows++;
        GameObject.SetActive(true);
        ShowRoutine().Forget("Confirmation popup show");
    }

    /// <summary>Plays the hide, then deactivates the popup unless it was destroyed meanwhile.</summary>
    public void Hide() => HideRoutine().Forget("Confirmation popup hide");

    protected override void Awake()
    {
        _onClose = Hide;
        _onApply = OnApply;
        foreach (Button button in CloseButtons)
        {
            if (Alive(button))
            {
                button.OnClick.AddListener(_onClose);
            }
        }

        if (Alive(ApplyButton))
        {
            ApplyButton.OnClick.AddListener(_onApply);
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        foreach (Button button in CloseButtons)
        {
            if (button is not null && _onClose is not null)
            {
                button.OnClick.RemoveListener(_onClose);
            }
        }

        if (ApplyButton is not null && _onApply is not null)
        {
            ApplyButton.OnClick.RemoveListener(_onApply);
        }
    }

    private void OnApply()
    {
        if (applyArmed)
        {
            applyArmed = false;
            applyAction?.Invoke();
        }

        Hide();
    }

    private async Task ShowRoutine()
    {
        if (!Alive(showHideControll))
        {
            return;
        }

        await showHideControll.Show();

        // An animation without length leaves its parts at the start pose (transparent, scaled down); a popup the
        // player must answer is put fully in view instead.
        if (showHideControll.showTimer <= 0f && !showHideControll.IsHiding && !onDestroyCancellation.IsCancellationRequested)
        {
            showHideControll.ApplyEndPose(true);
        }
    }

    private async Task HideRoutine()
    {
        int shows = _shows;
        if (Alive(showHideControll))
        {
            await showHideControll.Hide();
        }

        if (!onDestroyCancellation.IsCancellationRequested && IsAlive && shows == _shows)
        {
            GameObject.SetActive(false);
        }
    }
}
