using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The sprint button's spells of speed, paid with stamina. The state is static so every part of the dive reads it
/// without a reference: 0 steps is no dash, 1 a sprint (when only one step is allowed), 2 and more dash steps. A press
/// refills a short cancellation timer; holding the button keeps refilling it, so the dash ends 0.2 s after release.
/// </summary>
public sealed class DashSkill : Behaviour
{
    public const float dashesTimeout = 0.2f;

    public static float maxStamina;
    public static float canStartDashStaminaPercent;
    public static float currentStamina;
    public static int maxDashesAmount;
    public static float dashCancellationTimer;
    public static DashSkill? instance;

    /// <summary>UTC time of the last accepted press; the earliest time at start, so the first press always counts.</summary>
    public static DateTime lastDashIncrease = DateTime.MinValue;

    public float StaminaRedusing;
    public float StaminaRedusingOnImpulse;
    public float StaminaRestoring;
    public float CanStartDashStaminaPercent;
    public float IncreaseDashTimeout = 0.5f;
    public PlayerCharacterController? player;
    public float dashForceValue = 20f;
    public bool inited;

    static DashSkill() => EngineLoop.RegisterReset(ResetStatics);

    public static event Action? OnDashed;

    public static event Action? OnSprinted;

    public static event Action? OnDashReseted;

    public static int SprintDashesAmount => 1;

    public static int DashesAmount { get; private set; }

    public static bool IsDashing => DashesAmount > 1;

    /// <summary>The stamina fraction; 0 when the equipment gives no stamina (rather than 0/0).</summary>
    public static float Percent => maxStamina > 0f ? currentStamina / maxStamina : 0f;

    public static bool Inited => Alive(instance) && instance.inited;

    /// <summary>Whether the equipment dashes at all: some steps and some stamina to pay them with.</summary>
    public static bool HasDash => maxDashesAmount > 0 && maxStamina > 0f;

    public void Construct(Equipment equipment)
    {
        EquipmentStateData? data = equipment.Data;
        maxStamina = data?.DashStamina ?? 0;
        currentStamina = maxStamina;
        maxDashesAmount = data?.DashesMaxAmount ?? 0;
        inited = true;
    }

    /// <summary>One press of the sprint button.</summary>
    public static void IncreaseDash()
    {
        DashSkill? skill = Alive(instance) ? instance : null;
        float throttle = skill?.IncreaseDashTimeout ?? 0.5f;
        DateTime now = Clock.UtcNow;
        if ((now - lastDashIncrease).TotalSeconds < throttle)
        {
            return;
        }

        lastDashIncrease = now;

        // Equipment without stamina cannot pay for a dash; its fraction would be 0/0.
        if (!(maxStamina > 0f))
        {
            return;
        }

        if (DashesAmount == 0 && Percent < canStartDashStaminaPercent)
        {
            return;
        }

        if (DashesAmount < maxDashesAmount)
        {
            if (DashesAmount == 0 && maxDashesAmount <= 1)
            {
                DashesAmount = SprintDashesAmount;
                OnSprinted?.Invoke();
            }
            else
            {
                float cost = skill?.StaminaRedusingOnImpulse ?? 0f;
                if (currentStamina < cost)
                {
                    return;
                }

                AudioSystem? audio = AudioSystem.I;
                if (AudioSystem.Inited)
                {
                    audio!.PlaySoundOneShot(DashesAmount < 2 ? audio.DashFirstStepSound : audio.DashSecondStepSound);
                }

                currentStamina = Mathf.Clamp(currentStamina - cost, 0f, maxStamina);
                DashesAmount = Math.Max(DashesAmount + 1, 2);
                if (skill is not null && Alive(skill.player))
                {
                    skill.player.AddVelocity(skill.player.Transform.Forward * skill.dashForceValue);
                }

                OnDashed?.Invoke();
            }
        }

        dashCancellationTimer = dashesTimeout;
    }

    public static void ResetTimeout() => dashCancellationTimer = dashesTimeout;

    public static void ResetDash()
    {
        if (DashesAmount > 1)
        {
            OnDashReseted?.Invoke();
        }

        dashCancellationTimer = 0f;
        DashesAmount = 0;
    }

    public void SetStamina(float stamina) => currentStamina = Mathf.Clamp(stamina, 0f, maxStamina);

    protected override void Awake()
    {
        instance = this;
        canStartDashStaminaPercent = CanStartDashStaminaPercent;
    }

    protected override void Update()
    {
        if (!inited)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (dashCancellationTimer > 0f)
        {
            dashCancellationTimer -= dt;
            if (dashCancellationTimer <= 0f)
            {
                ResetDash();
            }
        }

        if (DashesAmount == 0)
        {
            currentStamina += StaminaRestoring * dt;
        }
        else
        {
            if (currentStamina <= 0f)
            {
                ResetDash();
            }

            currentStamina -= StaminaRedusing * dt;
        }

        currentStamina = Mathf.Clamp(currentStamina, 0f, Math.Max(0f, maxStamina));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void ResetStatics()
    {
        maxStamina = 0f;
        canStartDashStaminaPercent = 0f;
        currentStamina = 0f;
        maxDashesAmount = 0;
        dashCancellationTimer = 0f;
        instance = null;
        lastDashIncrease = DateTime.MinValue;
        DashesAmount = 0;
        OnDashed = null;
        OnSprinted = null;
        OnDashReseted = null;
    }
}
