/*
 * Turns the dash's stamina into a bar, polled each frame rather than driven by events. Update
 * divides current by maximum stamina; at 1 or above it hides fill, background and glow, and below
 * that it shows them and scales the fill's width. prevPercent carries the last fraction from frame
 * to frame, which is how draining is told from refilling. The double press handler is attached in
 * Awake and detached in OnDestroy.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>The stamina bar: hidden while stamina is full, a fill over its background otherwise, glowing while it drains.</summary>
public sealed class DashSkillUIController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? staminaProgress;
    public RectTransform? staminaProgressBack;
    public GameObject? progressGlow;
    public DoublePressHandler? DoubleTapComponent;
    public List<int> ingnoreInputTypes = new();
    public PlayerCharacterController? playerCharacterController;
    public bool pressed;
    public float prevPercent = 1f;

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void TryToIncreaseDash(PointerEventData eventData)
    {
    }

    public void HandleDoublePressed(PointerEventData eventData)
    {
    }

    public bool IsTouchOnRightSide(PointerEventData eventData) => eventData.Position.X > Screen.Width / 2;

    protected override void Awake()
    {
        playerCharacterController = Objects.FindFirst<PlayerCharacterController>();
        if (DoubleTapComponent is not null)
        {
            DoubleTapComponent.OnDoublePressed += HandleDoublePressed;
        }
    }

    protected override void OnDestroy()
    {
        if (DoubleTapComponent is not null)
        {
            DoubleTapComponent.OnDoublePressed -= HandleDoublePressed;
        }
    }

    protected override void Update()
    {
        if (!Alive(staminaProgress))
        {
            return;
        }

        // Equipment without stamina has no bar to show.
        float f = DashSkill.maxStamina > 0f ? DashSkill.currentStamina / DashSkill.maxStamina : 1f;
        GameObject fill = staminaProgress.GameObject;
        if (f >= 1f)
        {
            if (fill.ActiveSelf)
            {
                fill.SetActive(false);
                staminaProgressBack?.GameObject.SetActive(false);
                progressGlow?.SetActive(false);
            }

            // Keeping this current while hidden lets the first drop below full register as
            // draining.
            prevPercent = f;
            return;
        }

        if (progressGlow is not null)
        {
            // A smaller fraction than last frame lights the glow and a larger one puts it out; an
            // equal one leaves it as it is, so a pause in draining does not make it flicker.
            if (f < prevPercent && !progressGlow.ActiveSelf)
            {
                progressGlow.SetActive(true);
            }
            else if (progressGlow.ActiveSelf && f > prevPercent)
            {
                progressGlow.SetActive(false);
            }
        }

        if (!fill.ActiveSelf)
        {
            fill.SetActive(true);
        }

        if (staminaProgressBack is not null && !staminaProgressBack.GameObject.ActiveSelf)
        {
            staminaProgressBack.GameObject.SetActive(true);
        }

        // The background sets the full width: 200 wide at 0.3 stamina gives a fill of 60. Without
        // a background the fill gets width 0.
        float width = staminaProgressBack?.Size.X ?? 0f;
        staminaProgress.SizeDelta = new Vector2(width * f, staminaProgress.SizeDelta.Y);
        prevPercent = f;
    }
}
