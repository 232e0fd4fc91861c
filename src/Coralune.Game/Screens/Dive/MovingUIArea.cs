using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The floating interact button: it stands on the screen above the object the diver can act on, carries its name,
/// keeps out of the band above the diver's head (on the side it was last on), stays inside its movement area and
/// hides while the object's point is outside its activity area. Positions are anchored positions relative to the
/// main canvas's centre.
/// </summary>
public sealed class MovingUIArea : Behaviour
{
    public Button? button;
    public Text? label;

    /// <summary>Half-width of the band around the screen's centre line left to the diver, in canvas units.</summary>
    public float buttonOffsetFromCenterX = 160f;

    /// <summary>Height above the diver (world units) that marks the top of the diver's band.</summary>
    public float buttonUnitsOffsetFromPlayerY = 1.2f;

    /// <summary>Height above the object (world units) at which the button stands.</summary>
    public float buttonUnitsOffsetY = 1f;

    public RectTransform? buttonDisplaySizeTransform;
    public RectTransform? movementArea;
    public RectTransform? activityArea;

    /// <summary>Extra height per kind of object, set by the casual screen or <see cref="SetOffsetUI"/>.</summary>
    public float correctionOffset;

    private RectTransform? buttonTransform;
    private Transform? followingObject;
    private float previousButtonPositionXSign = 1f;
    private Bounds secondaryButtonActivityBounds;
    private Bounds secondaryButtonMovementBounds;
    private UIInjector? uiInjector;
    private bool updating;
    private bool areasMeasured;
    private Transform? playerTransform;
    private InteractionSystem? interactionSystem;

    /// <summary>Whether the button follows its object each frame.</summary>
    public bool Updating => updating;

    /// <summary>The object followed, or none.</summary>
    public Transform? FollowingObject => followingObject;

    public void Show(string labelText, Transform followingObject)
    {
        if (Alive(label))
        {
            label.Value = labelText;
        }

        if (Alive(button))
        {
            button.GameObject.SetActive(true);
        }

        this.followingObject = followingObject;
        Place();
        updating = true;
    }

    public void Hide()
    {
        if (Alive(button))
        {
            button.GameObject.SetActive(false);
        }

        updating = false;
    }

    public void SetOffsetUI(InteractionButtonOffset targetOffset) => correctionOffset = targetOffset.offsetY;

    // The areas are measured once, the first time the button is placed (its scene is built by then).
    private void MeasureAreas()
    {
        areasMeasured = true;
        buttonTransform = button?.Transform as RectTransform;
        Vector2 s = Alive(buttonDisplaySizeTransform) ? buttonDisplaySizeTransform.Rect.size : Vector2.Zero;
        secondaryButtonActivityBounds = Shrunk(activityArea, s);
        secondaryButtonMovementBounds = Shrunk(movementArea, s);
    }

    protected override void Update()
    {
        if (updating)
        {
            Place();
        }
    }

    protected override void OnDestroy()
    {
        if (interactionSystem is not null)
        {
            interactionSystem.OnPlayerLinked -= HandlePlayerLinked;
        }
    }

    private void Construct(UIInjector uiInjector, InteractionSystem interactionSystem)
    {
        this.uiInjector = uiInjector;
        this.interactionSystem = interactionSystem;
        if (interactionSystem.PlayerTransform is { } player)
        {
            playerTransform = player;
        }
        else
        {
            interactionSystem.OnPlayerLinked += HandlePlayerLinked;
        }
    }

    private void HandlePlayerLinked(Transform player)
    {
        playerTransform = player;
        if (interactionSystem is not null)
        {
            interactionSystem.OnPlayerLinked -= HandlePlayerLinked;
        }
    }

    private void Place()
    {
        if (!areasMeasured)
        {
            MeasureAreas();
        }

        Camera? camera = Camera.Main;
        if (camera is null || uiInjector?.CanvasRect is null || !Alive(buttonTransform))
        {
            return;
        }

        // The object went away (collected) before the hub's change hid the button: nothing to stand over.
        if (!Alive(followingObject))
        {
            SetButtonActive(false);
            return;
        }

        Vector3 above = followingObject.Position + (Vector3.UnitY * (buttonUnitsOffsetY + correctionOffset));
        Vector2 p = CentreRelative(uiInjector.WorldToCanvasPoint(above, camera));
        if (!Inside(secondaryButtonActivityBounds, p))
        {
            SetButtonActive(false);
            return;
        }

        if (MathF.Abs(p.X) <= buttonOffsetFromCenterX && Alive(playerTransform) && p.Y < DiverBandTop(camera))
        {
            p.X = buttonOffsetFromCenterX * previousButtonPositionXSign;
        }

        Vector3 min = secondaryButtonMovementBounds.min, max = secondaryButtonMovementBounds.max;
        p.X = Math.Clamp(p.X, min.X, MathF.Max(min.X, max.X));
        p.Y = Math.Clamp(p.Y, min.Y, MathF.Max(min.Y, max.Y));
        previousButtonPositionXSign = p.X >= 0f ? 1f : -1f;
        buttonTransform.AnchoredPosition = p;
        SetButtonActive(true);
    }

    // The top of the band the diver keeps: the point above its head, in the same centre-relative canvas frame.
    private float DiverBandTop(Camera camera)
    {
        Vector3 head = playerTransform!.Position + (Vector3.UnitY * buttonUnitsOffsetFromPlayerY);
        Vector3 screen = camera.WorldToScreenPoint(head);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(uiInjector!.CanvasRect!, new Vector2(screen.X, screen.Y), out Vector2 local);
        return CentreRelative(local).Y;
    }

    // A local point of the canvas rectangle measured from its centre, whatever its pivot.
    private Vector2 CentreRelative(Vector2 local)
    {
        RectTransform canvas = uiInjector!.CanvasRect!;
        Rect r = canvas.Rect;
        return local - r.center;
    }

    private void SetButtonActive(bool active)
    {
        if (Alive(button) && button.GameObject.ActiveSelf != active)
        {
            button.GameObject.SetActive(active);
        }
    }

    private static Bounds Shrunk(RectTransform? area, Vector2 buttonSize)
    {
        if (!Alive(area))
        {
            return new Bounds(Vector3.Zero, new Vector3(float.MaxValue, float.MaxValue, 0f));
        }

        Vector2 size = area.Rect.size - (0.5f * buttonSize);
        return new Bounds(new Vector3(area.AnchoredPosition, 0f), new Vector3(Vector2.Max(size, Vector2.Zero), 0f));
    }

    private static bool Inside(Bounds box, Vector2 p) =>
        p.X >= box.min.X && p.X <= box.max.X && p.Y >= box.min.Y && p.Y <= box.max.Y;
}
