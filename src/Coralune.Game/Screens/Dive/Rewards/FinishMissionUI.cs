using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The HUD's finish button: it opens the finish-dive popup, which also opens by itself with the quest's completion
/// sound when the dive's quest is done. While the boat is full and no quest runs the button pulses, its glow on, to
/// suggest surfacing.
/// </summary>
public sealed class FinishMissionUI : Behaviour
{
    public Button? FinishMissionButton;
    public GameObject? Glow;
    public float glowScaleMultiplierMax = 1.5f;
    public float glowScaleMultiplierMin = 1f;

    /// <summary>Seconds of one half of a pulse; above 0 (a setting of 0 or less is replaced by 1 s when injected).</summary>
    public float glowingTimer = 1f;

    public FinishMissionPopup? popup;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private GameplayInventory? invetory;
    private QuestSystem? questSystem;
    private CancellationTokenSource? cancelGlowAnimation;
    private Action? open;
    private Action? inventoryUpdated;
    private Action? questCompleted;

    /// <summary>A pulse runs.</summary>
    public bool Pulsing => cancelGlowAnimation is { IsCancellationRequested: false };

    public void Construct(Equipment equipment, QuestSystem questSystem)
    {
        // A half of no length would start the next at once, for ever.
        if (!(glowingTimer > 0f))
        {
            Log.Warning("The finish button's pulse half of " + glowingTimer + " s is not above 0; 1 s is used");
            glowingTimer = 1f;
        }

        invetory = equipment.GameplayInventoty;
        this.questSystem = questSystem;
        inventoryUpdated = HandleInventoryUpdated;
        questCompleted = HandleQuestCompleted;
        invetory.OnInventoryUpdated += inventoryUpdated;
        questSystem.OnQuestCompleted += questCompleted;
    }

    /// <summary>Stops the pulse; the button returns to its size.</summary>
    public void StopCurrentAnimation() => cancelGlowAnimation?.Cancel();

    protected override void Awake()
    {
        open = OpenPopup;
        if (Alive(FinishMissionButton))
        {
            FinishMissionButton.OnClick.AddListener(open);
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        cancelGlowAnimation?.Cancel();
        if (invetory is not null && inventoryUpdated is not null)
        {
            invetory.OnInventoryUpdated -= inventoryUpdated;
        }

        if (questSystem is not null && questCompleted is not null)
        {
            questSystem.OnQuestCompleted -= questCompleted;
        }

        if (open is not null)
        {
            FinishMissionButton?.OnClick.RemoveListener(open);
        }
    }

    private void OpenPopup()
    {
        if (Alive(popup))
        {
            popup.Show().Forget("Finish popup show");
        }
    }

    private void HandleQuestCompleted()
    {
        if (AudioSystem.Inited)
        {
            AudioSystem.I!.PlaySoundOneShot(AudioSystem.I.CompleteQuestSound);
        }

        OpenPopup();
    }

    private void HandleInventoryUpdated()
    {
        if (invetory is null)
        {
            return;
        }

        if (invetory.HasFreeSpace())
        {
            cancelGlowAnimation?.Cancel();
            SetGlow(false);
            return;
        }

        if (questSystem?.StartedQuest is not null)
        {
            return;
        }

        cancelGlowAnimation?.Cancel();
        cancelGlowAnimation = new CancellationTokenSource();
        SetGlow(true);
        Pulse(cancelGlowAnimation.Token).Forget("Finish button pulse");
    }

    private void SetGlow(bool on)
    {
        if (Alive(Glow))
        {
            Glow.SetActive(on);
        }
    }

    // Min to max, max back to min, and over again, one routine for the whole pulse.
    private async Task Pulse(CancellationToken cancelled)
    {
        bool rising = true;
        while (true)
        {
            float from = rising ? glowScaleMultiplierMin : glowScaleMultiplierMax;
            float to = rising ? glowScaleMultiplierMax : glowScaleMultiplierMin;
            float remaining = glowingTimer;
            while (remaining > 0f)
            {
                if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow() || !Alive(FinishMissionButton))
                {
                    return;
                }

                Transform button = FinishMissionButton.Transform;
                if (cancelled.IsCancellationRequested)
                {
                    button.LocalScale = Vector3.One;
                    return;
                }

                button.LocalScale = Vector3.One * (from + ((to - from) * Mathf.Clamp01(1f - (remaining / glowingTimer))));
                remaining -= Time.DeltaTime;
            }

            rising = !rising;
        }
    }
}
