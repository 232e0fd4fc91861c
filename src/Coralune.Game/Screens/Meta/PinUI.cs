using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The overlay widget of one world-map pin: each frame it stands where its pin is on screen (converted to the main
/// canvas through the main camera), it carries the quest icon and plays a scale pulse when its pin is tapped. Pulses do
/// not stop one another: two at once both write the scale.
/// </summary>
public class PinUI : Behaviour
{
    /// <summary>The widget's own rectangle.</summary>
    public RectTransform? rectTransform;

    /// <summary>The widget's scale over one pulse, evaluated over 0..1.</summary>
    public AnimationCurve? scaleIconOnCollectedCurve;

    public float pumpIconTime = 1f;

    public float pumpScaleMultiplier = 1f;

    /// <summary>Shown while the current quest lies at the pin's location.</summary>
    public GameObject? hasQuestIcon;

    /// <summary>Optional name plate: shows the followed pin's region (region pins) or location (location pins).</summary>
    public Text? titleText;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private Transform? followTarget;
    private UIInjector? uiInjector;

    /// <summary>The pin followed.</summary>
    public Transform? FollowTarget => followTarget;

    public void SetFollowTarget(Transform? target)
    {
        followTarget = target;
        if (Alive(titleText))
        {
            MissionPin? pin = Alive(target) ? target.GameObject.GetComponent<MissionPin>() : null;
            titleText.Value = pin is null ? string.Empty
                : pin.PinType == MissionPinType.REGION_PIN ? pin.Region?.Title ?? string.Empty : pin.Location?.Title ?? string.Empty;
        }
    }

    public void SetEnabled(bool enabled)
    {
        if (GameObject.ActiveSelf != enabled)
        {
            GameObject.SetActive(enabled);
        }
    }

    public void SetHasQuestIcon(bool hasQuest)
    {
        if (Alive(hasQuestIcon))
        {
            hasQuestIcon.SetActive(hasQuest);
        }
    }

    /// <summary>Starts one scale pulse; its first step runs now.</summary>
    public void Pump() => PumpRoutine().Forget(nameof(PinUI));

    protected override void Awake() => rectTransform ??= Transform as RectTransform;

    protected override void LateUpdate()
    {
        if (uiInjector is null || !Alive(followTarget) || !Alive(rectTransform) || Camera.Main is not { } camera)
        {
            return;
        }

        rectTransform.AnchoredPosition = uiInjector.WorldToCanvasPoint(camera, followTarget.Position);
    }

    protected override void OnDestroy() => onDestroyCancellation.Cancel();

    private void Construct(UIInjector uiInjector) => this.uiInjector = uiInjector;

    private async Task PumpRoutine()
    {
        float total = pumpIconTime;
        float left = total;
        while (left >= 0f)
        {
            left -= Time.DeltaTime;
            float s = scaleIconOnCollectedCurve?.Evaluate(total > 0f ? 1f - (left / total) : 1f) ?? 1f;
            Transform.LocalScale = new Vector3(s * pumpScaleMultiplier);
            await Frames.NextFrame();
            if (onDestroyCancellation.IsCancellationRequested || !IsAlive)
            {
                return;
            }
        }
    }
}
