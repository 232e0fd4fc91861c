using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// A parallax layer: follows its target's movement times <see cref="coeficientMovement"/>, in steps of at least the
/// threshold (compared with the squared distance), optionally held inside four limit objects.
/// </summary>
public sealed class Paralax : Behaviour
{
    public float coeficientMovement = 1f;
    public float deltaPositionTreshold = 0.1f;
    public Vector3 previousPosition;
    public Transform? target;
    public bool ClampingPositions;
    public Transform? upperClamp;
    public Transform? leftClamp;
    public Transform? rightClamp;
    public Transform? bottomClamp;

    /// <summary>Where the layer would be without limits; it keeps accumulating while a limit holds the layer.</summary>
    public Vector3 nextPosition;

    protected override void Awake()
    {
        if (Alive(target))
        {
            previousPosition = target.Position;
        }

        nextPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (!Alive(target))
        {
            return;
        }

        Vector3 targetPosition = target.Position;
        Vector3 d = targetPosition - previousPosition;
        if (d.LengthSquared() < deltaPositionTreshold)
        {
            return;
        }

        previousPosition = targetPosition;
        nextPosition += d * coeficientMovement;
        Vector3 position = nextPosition;
        if (ClampingPositions)
        {
            if (Alive(rightClamp) && position.X > rightClamp.Position.X)
            {
                position.X = rightClamp.Position.X;
            }

            if (Alive(leftClamp) && position.X < leftClamp.Position.X)
            {
                position.X = leftClamp.Position.X;
            }

            if (Alive(upperClamp) && position.Y > upperClamp.Position.Y)
            {
                position.Y = upperClamp.Position.Y;
            }

            if (Alive(bottomClamp) && position.Y < bottomClamp.Position.Y)
            {
                position.Y = bottomClamp.Position.Y;
            }
        }

        Transform.Position = position;
    }
}

/// <summary>
/// Spreads a UI particle system's emission over a rectangle: two frames after its first frame (once layout has
/// settled), the system's own rectangle, which is its emission shape, takes the target's width and height. Once.
/// </summary>
public sealed class ParticleSystemRectangleShapFitter : Behaviour
{
    public UiParticleSystem? particleSystem;
    public RectTransform? targetRect;

    protected override void Start() => Fit().Forget("Particle shape fit");

    private async Task Fit()
    {
        await Frames.NextFrame();
        await Frames.NextFrame();
        if (!Alive(particleSystem) || !Alive(targetRect) || particleSystem.Transform is not RectTransform shape)
        {
            return;
        }

        Rect rect = targetRect.Rect;
        shape.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, rect.width);
        shape.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, rect.height);
    }
}

/// <summary>A short scale bounce of a target along a curve. A running pump restarts only when <see cref="crossingPump"/> is set.</summary>
public sealed class PumpHandler : Behaviour
{
    public float pumpingTime;
    public bool crossingPump;

    /// <summary>The scale factor over the pump, from 0 to 1.</summary>
    public AnimationCurve? pumpingCurve;

    /// <summary>The transform scaled; the component's own when none is set.</summary>
    public Transform? targetTransform;

    public bool isPumping;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private CancellationTokenSource? breakCancellation;

    public void Pump()
    {
        if (!IsAlive)
        {
            return;
        }

        targetTransform ??= Transform;
        if (!Alive(targetTransform))
        {
            return;
        }

        if (crossingPump)
        {
            breakCancellation?.Cancel();
        }

        breakCancellation = new CancellationTokenSource();
        AnimatePumping(breakCancellation.Token).Forget("Pump");
    }

    protected override void OnDestroy() => ondestroyCancellation.Cancel();

    private async Task AnimatePumping(CancellationToken token)
    {
        if (!crossingPump && isPumping)
        {
            return;
        }

        isPumping = true;
        float timer = pumpingTime;
        if (!(timer > 0f))
        {
            isPumping = false;
            return;
        }

        while (true)
        {
            await Frames.NextFrame();
            if (ondestroyCancellation.IsCancellationRequested || token.IsCancellationRequested)
            {
                return;
            }

            timer -= Time.DeltaTime;
            if (Alive(targetTransform) && pumpingCurve is not null)
            {
                targetTransform.LocalScale = Vector3.One * pumpingCurve.Evaluate(1f - (timer / pumpingTime));
            }

            if (!(timer > 0f))
            {
                isPumping = false;
                return;
            }
        }
    }
}

/// <summary>Pumps a <see cref="PumpHandler"/> a while after each time it is enabled; disabling does not call it off.</summary>
public sealed class OnEnablePumpHandler : Behaviour
{
    public PumpHandler? PumpHandler;
    public float PumpDelay = 1f;

    protected override void OnEnable() => DelayedPump().Forget("Delayed pump");

    private async Task DelayedPump()
    {
        await Frames.Delay(PumpDelay);
        if (Alive(PumpHandler))
        {
            PumpHandler.Pump();
        }
    }
}

/// <summary>
/// Takes a target rectangle's width and/or height once (a frame after its first frame, whatever its own anchors), and
/// follows the target's x and/or y late in every frame.
/// </summary>
public sealed class RectLinker : Behaviour
{
    public RectTransform? targetRect;
    public bool heightLink;
    public bool widthLink;
    public bool linkYPosition;
    public bool linkXPosition;

    private RectTransform? rectTransform;

    protected override void Start() => Link().Forget("Rect link");

    protected override void LateUpdate()
    {
        if (!Alive(rectTransform) || !Alive(targetRect) || !(linkXPosition || linkYPosition))
        {
            return;
        }

        Vector3 own = rectTransform.Position;
        Vector3 target = targetRect.Position;
        rectTransform.Position = new Vector3(linkXPosition ? target.X : own.X, linkYPosition ? target.Y : own.Y, own.Z);
    }

    private async Task Link()
    {
        await Frames.NextFrame();
        if (!IsAlive || Transform is not RectTransform own)
        {
            return;
        }

        rectTransform = own;
        if (!Alive(targetRect))
        {
            return;
        }

        Vector2 size = own.Size;
        Vector2 target = targetRect.Size;
        own.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, widthLink ? target.X : size.X);
        own.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, heightLink ? target.Y : size.Y);
    }
}

/// <summary>Spins its rectangle about its local forward axis at a steady rate of scaled time.</summary>
public sealed class SimpleUiRotator : Behaviour
{
    public float rotationSpeed;

    private RectTransform? rectTransform;

    protected override void Start() => rectTransform = Transform as RectTransform;

    protected override void Update()
    {
        if (rectTransform is not null)
        {
            rectTransform.Rotate(new Vector3(0f, 0f, rotationSpeed * Time.DeltaTime));
        }
    }
}

/// <summary>A button that opens and closes a panel and shows the matching sprite (0 closed, 1 open).</summary>
public sealed class ControlButtonsPanel : Behaviour
{
    public GameObject? panelRoot;
    public Image? buttonImage;
    public Sprite?[] buttonStates = new Sprite?[2];
    public bool isOpened;

    public void buttonOnClick()
    {
        bool open = !isOpened;
        if (Alive(panelRoot))
        {
            panelRoot.SetActive(open);
        }

        if (Alive(buttonImage) && buttonStates.Length > (open ? 1 : 0))
        {
            buttonImage.Sprite = buttonStates[open ? 1 : 0];
        }

        isOpened = open;
    }
}
