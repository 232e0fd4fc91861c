/*
 * Pointer events record which fingers are down and what they touch, and the frame callbacks turn
 * that record into sprint, dash and camera state. A press is tested against the bubble-gun button
 * first, then the sprint button, and whatever is not taken by the gun also counts as a camera
 * touch. Drags leave their movement in a public delta that fades each frame. The static sprint
 * flag keeps the dash in DashSkill alive while it is set, and the sprint button's visibility waits
 * until DashSkill has its equipment values.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The touch area over most of the dive screen: swipes turn the orbit camera, the sprint and bubble-gun buttons are
/// rectangles inside it, and in scheme 2 any touch swims the diver ahead. On desktop the mouse is one touch.
/// </summary>
public sealed class CameraSwipeZone : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public PumpHandler? BubbleGunPump;
    public PumpHandler? SprintPump;
    public bool Pressed;
    /// <summary>
    /// True while a finger is down and sprintCount has passed one; recomputed each frame in Update,
    /// so a value written elsewhere lasts only until then.
    /// </summary>
    public bool SprintHold;
    public int CameraTochIdex;
    public Vector2 deltaPosition;
    public MyPlayer? myPlayer;
    public PlayerCharacterController? characterController;
    public Image? SprintButton;
    public RectTransform? BubbleGunButtonTransform;
    public IBubbleGunTrigger? BubbleGunAutomatic;
    public float firstSprintTimer;
    public float firstSprintTimerDefaultValue;
    public RectTransform? sprintButtonRectTransform;
    public int sprintCount;
    public int touchesCount;
    public int sprintTouchIndex;
    public int bubbleGunTouchIndex;
    public bool bubbleGunFiring;

    private readonly CancellationTokenSource ondestroyCancellation = new();

    static CameraSwipeZone() => EngineLoop.RegisterReset(static () => SprintPressed = false);

    /// <summary>A touch that began on the sprint button is down (read by the oxygen meter).</summary>
    public static bool SprintPressed { get; set; }

    public void Construct(Equipment equipment)
    {
        bool canUseGun = equipment.Data?.CanUseBubbleGun ?? false;
        if (BubbleGunButtonTransform is not null)
        {
            BubbleGunButtonTransform.GameObject.SetActive(canUseGun);
        }

        // With the trigger gone, OnPointerDown skips its gun branch, so a touch on that spot acts
        // as an ordinary swipe or sprint touch. Missing equipment data counts as no gun.
        if (!canUseGun)
        {
            BubbleGunAutomatic = null;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        touchesCount++;
        Pressed = true;
        Vector2 position = eventData.Position;
        if (BubbleGunAutomatic is not null && BubbleGunButtonTransform is not null
            && RectTransformUtility.RectangleContainsScreenPoint(BubbleGunButtonTransform, position))
        {
            BubbleGunAutomatic.SetFireEnabled(true);
            bubbleGunTouchIndex = eventData.PointerId;
            // A second finger on the button does not pump it again while firing, but it takes over
            // the index, so the gun then stops on that finger's release.
            if (!bubbleGunFiring)
            {
                BubbleGunPump?.Pump();
                bubbleGunFiring = true;
            }

            // Leaving here keeps a gun touch out of the sprint count, the camera index and the
            // scheme 2 swim.
            return;
        }

        if (sprintButtonRectTransform is not null && RectTransformUtility.RectangleContainsScreenPoint(sprintButtonRectTransform, position))
        {
            if (!SprintPressed)
            {
                SprintPump?.Pump();
            }

            sprintTouchIndex = eventData.PointerId;
            SprintPressed = true;
            // DashSkill may refuse the press, for example within its throttle time or on low
            // stamina; SprintPressed stays set either way.
            DashSkill.IncreaseDash();
        }

        sprintCount++;
        firstSprintTimer = firstSprintTimerDefaultValue;
        CameraTochIdex = eventData.PointerId;
        if (characterController?.JoystickInputType == 2)
        {
            myPlayer?.Run();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        touchesCount--;
        // The last finger up clears everything whatever its id; with others still down, only the
        // button owned by the released id is let go.
        if (touchesCount <= 0)
        {
            Pressed = false;
            if (characterController?.JoystickInputType == 2)
            {
                myPlayer?.StopRun();
            }

            SprintPressed = false;
            StopGun();
            return;
        }

        if (eventData.PointerId == sprintTouchIndex)
        {
            SprintPressed = false;
        }

        if (eventData.PointerId == bubbleGunTouchIndex)
        {
            StopGun();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        CameraTochIdex = eventData.PointerId;
        deltaPosition = eventData.Delta;
    }

    public void OnEndDrag(PointerEventData eventData) => deltaPosition = Vector2.Zero;

    public bool IsTouchOnRightSide(PointerEventData eventData) => eventData.Position.X > Screen.Width / 2;

    protected override void Start()
    {
        firstSprintTimer = 0.1f;
        firstSprintTimerDefaultValue = 0.1f;
        sprintCount = 0;
        sprintButtonRectTransform = SprintButton?.RectTransform;
        if (DashSkill.Inited)
        {
            ShowSprintButton();
        }
        else
        {
            WaitForDash(ondestroyCancellation.Token).Forget("Sprint button");
        }
    }

    protected override void Update()
    {
        if (Pressed)
        {
            firstSprintTimer = firstSprintTimerDefaultValue;
        }
        else if (firstSprintTimer >= 0f)
        {
            firstSprintTimer -= Time.DeltaTime;
        }

        // The count survives a release for about 0.1 s. Press, release at 0.30 s and press again
        // at 0.35 s: the timer is still near 0.05, the count reaches 2 and SprintHold turns on. A
        // second press at 0.50 s starts again from 1.
        if (firstSprintTimer < 0f)
        {
            sprintCount = 0;
        }

        SprintHold = sprintCount > 1 && Pressed;
        if (SprintPressed)
        {
            // Refilled every frame, the 0.2 s dash timer cannot run out until the button is
            // released.
            DashSkill.ResetTimeout();
        }
    }

    /// <summary>
    /// Fades the swipe when no new drag arrives, so a finger resting still does not leave its last
    /// delta in force. At 60 frames per second a sixth goes each frame, 12 becoming 10; the clamp
    /// stops a frame longer than 0.1 s from overshooting zero.
    /// </summary>
    protected override void LateUpdate() => deltaPosition = Vector2.Lerp(deltaPosition, Vector2.Zero, Mathf.Clamp01(10f * Time.DeltaTime));

    protected override void OnDestroy()
    {
        ondestroyCancellation.Cancel();

        // The release of a finger still on the sprint button never arrives once the zone is gone.
        SprintPressed = false;
    }

    private void StopGun()
    {
        bubbleGunFiring = false;
        BubbleGunAutomatic?.SetFireEnabled(false);
    }

    private void ShowSprintButton()
    {
        if (Alive(SprintButton))
        {
            SprintButton.GameObject.SetActive(DashSkill.HasDash);
        }
    }

    private async Task WaitForDash(CancellationToken token)
    {
        while (!DashSkill.Inited)
        {
            await Frames.NextFrame();
            // Checked after the wait, so a destroyed zone ends the loop quietly without touching
            // the button.
            if (token.IsCancellationRequested)
            {
                return;
            }
        }

        ShowSprintButton();
    }
}
