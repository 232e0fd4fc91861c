using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// A screen area over the museum that pans its camera: a drag moves the point the museum camera follows, kept so
/// that the visible area stays inside the museum's bounds. The pan per event is the finger's pixels times the frame
/// time, so it is tied to the frame rate. Taps go on to everything under the finger.
/// </summary>
public class CameraMoveInput : Behaviour, IBeginDragHandler, IDragHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Collider? MuseumCameraPosition;
    public Collider? MuseumBounds;
    public CameraColliderScaler? Scaler;

    private readonly Action<MetaGameplayViewState> stateHandler;
    private ViewStateSwitcher? stateSwitcher;

    public CameraMoveInput() => stateHandler = OnStateChanged;

    public void Construct(ViewStateSwitcher stateSwitcher)
    {
        if (this.stateSwitcher is not null)
        {
            this.stateSwitcher.StateChanged -= stateHandler;
        }

        this.stateSwitcher = stateSwitcher;
        stateSwitcher.StateChanged += stateHandler;
    }

    /// <summary>Where the follow point goes for a drag of (<paramref name="dx"/>, <paramref name="dy"/>) pixels over <paramref name="frameTime"/>.</summary>
    public static Vector3 Pan(Vector3 p, Bounds museumBounds, Vector3 extents, float dx, float dy, float frameTime)
    {
        float x = p.X + (dx * frameTime);
        float left = museumBounds.min.X + extents.X;
        float right = museumBounds.max.X - extents.X;
        if (x < left)
        {
            x = left;
        }
        else if (x > right)
        {
            x = right;
        }

        float top = museumBounds.max.Y - extents.Y;
        float bottom = museumBounds.min.Y + extents.Y;
        float y;
        if (top > bottom)
        {
            y = p.Y - (dy * frameTime);
            if (y < bottom)
            {
                y = bottom;
            }
            else if (y > top)
            {
                y = top;
            }
        }
        else
        {
            y = (top + bottom) / 2f;
        }

        return new Vector3(x, y, p.Z);
    }

    public void OnBeginDrag(PointerEventData eventData) => Scaler?.InvokeRecalculateBounds();

    public void OnDrag(PointerEventData eventData)
    {
        if (MuseumCameraPosition is null || MuseumBounds is null)
        {
            return;
        }

        Transform follow = MuseumCameraPosition.Transform;
        Bounds own = MuseumCameraPosition.Bounds;
        follow.Position = Pan(follow.Position, MuseumBounds.Bounds, own.extents, eventData.Delta.X, eventData.Delta.Y, Time.DeltaTime);
    }

    public void OnPointerDown(PointerEventData eventData) => PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerDownHandler, GameObject);

    public void OnPointerUp(PointerEventData eventData) => PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerUpHandler, GameObject);

    public void OnPointerClick(PointerEventData eventData) => PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerClickHandler, GameObject);

    protected override void OnDestroy()
    {
        if (stateSwitcher is not null)
        {
            stateSwitcher.StateChanged -= stateHandler;
        }
    }

    private void OnStateChanged(MetaGameplayViewState state)
    {
        if (IsAlive)
        {
            GameObject.SetActive(state == MetaGameplayViewState.MUSEUM);
        }
    }
}
