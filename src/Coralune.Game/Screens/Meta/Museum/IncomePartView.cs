using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The 3D coin of one pending income piece beside its stand. A new piece drops from the artefact to the floor, then
/// turns slowly in place; when the piece is handed over it flies to the top bar's gold label, shrinking and tumbling,
/// and pays its gold in when it arrives. A piece whose coin is destroyed on the way is paid all the same.
/// The animations step in the per-frame update, each starting on the frame after it was asked for.
/// </summary>
public class IncomePartView : Behaviour
{
    public float flyToTopBarTime = 1f;
    public float flyToGroundTime = 1f;
    public float targetScaleMultiplier = 0.02f;
    public AnimationCurve collectCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve heightChangeFlyingToGroundCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    public float maxHeightToFlyToGround = 1f;

    /// <summary>Degrees per second of the idle turn (slow on purpose: the coins barely move while they wait).</summary>
    public float rotationSpeed = 1f;

    /// <summary>Degrees the coin visual tumbles each frame of its flight, whatever the frame rate.</summary>
    public float flyRotationAngle = 2f;
    public ParticleSystem? particles;
    public List<AudioClip> DropAudio = new();
    public List<AudioClip> CollectedAudio = new();

    private IncomePart? incomePart;
    private GameObject? incomePartInstance;
    private Template? visualTemplate;
    private UIInjector? uiInjector;

    private Phase phase;
    private int phaseStartFrame;
    private float timeLeft;
    private Vector3 startPoint;
    private Vector3 target;
    private Vector3 startScale;
    private Vector3 tumbleAxis;
    private bool collectInvoked;

    /// <summary>The coin is being destroyed; the stand view forgets it.</summary>
    public event Action<IncomePartView>? OnBeforeDestroy;

    private enum Phase
    {
        Resting,
        Dropping,
        Spinning,
        Flying,
        Paid,
    }

    public IncomePart? IncomePart => incomePart;

    /// <summary>The coin visual made from the piece's own template.</summary>
    public GameObject? Visual => incomePartInstance;

    public bool IsDropping => phase == Phase.Dropping;

    public bool IsSpinning => phase == Phase.Spinning;

    public bool IsFlying => phase == Phase.Flying;

    public void Construct(UIInjector uiInjector) => this.uiInjector = uiInjector;

    /// <summary>Shows <paramref name="part"/>: its visual is made anew only when its template differs from the one shown.</summary>
    public void SetupIncomePart(IncomePart part, StandView? standView)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (incomePart is not null)
        {
            incomePart.OnApplyProcessStarted -= StartApplyAnimation;
        }

        incomePart = part;
        Template? template = IncomePieceTemplates.Visual(part.IncomeViewPrefab);
        if (template is not null && (visualTemplate is null || !ReferenceEquals(template, visualTemplate)))
        {
            visualTemplate = template;
            if (Alive(incomePartInstance))
            {
                Destroy(incomePartInstance);
            }

            incomePartInstance = template.Instantiate(Transform);
            incomePartInstance.Transform.LocalPosition = Vector3.Zero;
        }

        part.OnApplyProcessStarted += StartApplyAnimation;
    }

    /// <summary>Drops the coin to a floor point; nothing once its flight has started.</summary>
    public void MoveToTarget(Vector3 target)
    {
        if (collectInvoked || !IsAlive)
        {
            return;
        }

        PlayOne(DropAudio);
        this.target = target;
        Vector3 current = Transform.Position;
        startPoint = new Vector3(current.X, target.Y, current.Z);
        timeLeft = flyToGroundTime;
        Begin(Phase.Dropping);
    }

    /// <summary>The idle turn about the coin's own up axis, until its flight starts.</summary>
    public void StartRotation()
    {
        if (collectInvoked || !IsAlive)
        {
            return;
        }

        Begin(Phase.Spinning);
    }

    /// <summary>The piece's hand-over started: the coin flies to the top bar's gold label and pays on arrival.</summary>
    public void StartApplyAnimation()
    {
        if (collectInvoked || !IsAlive)
        {
            return;
        }

        collectInvoked = true;
        PlayOne(CollectedAudio);
        if (Alive(particles))
        {
            particles.Stop();
        }

        timeLeft = flyToTopBarTime;
        startPoint = Transform.Position;
        startScale = Transform.LocalScale;
        tumbleAxis = RandomAxis();
        Begin(Phase.Flying);
    }

    protected override void Update()
    {
        if (phase is Phase.Resting or Phase.Paid || Time.FrameCount == phaseStartFrame)
        {
            return;
        }

        float dt = Time.DeltaTime;
        switch (phase)
        {
            case Phase.Dropping:
                StepDrop(dt);
                break;
            case Phase.Spinning:
                Transform.Rotate(new Vector3(0f, rotationSpeed * dt, 0f));
                break;
            case Phase.Flying:
                StepFlight(dt);
                break;
        }
    }

    protected override void OnDestroy()
    {
        OnBeforeDestroy?.Invoke(this);
        if (incomePart is not null)
        {
            incomePart.OnApplyProcessStarted -= StartApplyAnimation;

            // The coin went before it arrived (its stand refreshed, or the scene closed): the gold is still owed.
            if (phase == Phase.Flying)
            {
                incomePart.ApplyThisPart();
            }
        }

        phase = Phase.Paid;
    }

    private void StepDrop(float dt)
    {
        timeLeft -= dt;
        float t = 1f - (timeLeft / flyToGroundTime);
        float h = heightChangeFlyingToGroundCurve.Evaluate(t) * maxHeightToFlyToGround;
        Transform.Position = startPoint + ((target - startPoint) * Math.Clamp(t, 0f, 1f)) + (Vector3.UnitY * h);
        if (timeLeft < 0f)
        {
            Begin(Phase.Spinning);
        }
    }

    private void StepFlight(float dt)
    {
        timeLeft -= dt;
        float p = Math.Clamp(collectCurve.Evaluate(1f - (timeLeft / flyToTopBarTime)), 0f, 1f);

        // Taken anew every frame, so the coin follows the label when the camera moves.
        Vector3 end = FlightTarget();
        Transform.Position = startPoint + ((end - startPoint) * p);
        Vector3 endScale = Vector3.One * targetScaleMultiplier;
        Transform.LocalScale = startScale + ((endScale - startScale) * p);
        if (Alive(incomePartInstance))
        {
            Transform visual = incomePartInstance.Transform;
            visual.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(tumbleAxis, flyRotationAngle * MathF.PI / 180f) * visual.Rotation);
        }

        if (timeLeft < 0f)
        {
            phase = Phase.Paid;
            incomePart?.ApplyThisPart();
            Destroy(GameObject);
        }
    }

    private Vector3 FlightTarget()
    {
        if (uiInjector?.PlayerMetaUI is { } bar && Alive(bar) && bar.CoinsUITransform is { } label && Camera.Main is { } camera)
        {
            return uiInjector.CanvasToWorldPoint(label, camera);
        }

        return startPoint;
    }

    private void Begin(Phase next)
    {
        phase = next;
        phaseStartFrame = Time.FrameCount;
    }

    private static void PlayOne(List<AudioClip> clips)
    {
        if (AudioSystem.Inited && clips.Count > 0)
        {
            AudioSystem.I!.PlaySoundOneShot(clips[RandomSource.Range(0, clips.Count)]);
        }
    }

    // Uniform inside the unit sphere; the axis is its direction.
    private static Vector3 RandomAxis()
    {
        for (int i = 0; i < 32; i++)
        {
            var p = new Vector3(RandomSource.Range(-1f, 1f), RandomSource.Range(-1f, 1f), RandomSource.Range(-1f, 1f));
            float lengthSquared = p.LengthSquared();
            if (lengthSquared is > 1e-6f and <= 1f)
            {
                return p / MathF.Sqrt(lengthSquared);
            }
        }

        return Vector3.UnitY;
    }
}
