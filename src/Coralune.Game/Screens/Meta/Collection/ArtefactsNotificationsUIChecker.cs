using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The new finds of the collection waiting to be seen: each late step, the queued cells that lie wholly inside the
/// overlap area play their collect animation one after another (<see cref="animationDelay"/> apart, in queue order)
/// and lose their new mark. The area is taken in world space at every check (two transformed points), so neither a
/// window resize nor the first layout of a tab built hidden leaves it stale.
/// </summary>
public sealed class ArtefactsNotificationsUIChecker : Behaviour
{
    public RectTransform? overlapTransform;
    public float animationDelay = 0.1f;
    public readonly List<CollectionArtefactDisplayerUI> artefactsToSee = new();

    private Rect worlOverlapRect;
    private bool worldRectInited;
    private NotificationManager? notificationManager;

    /// <summary>The area a cell must lie in to count as seen, in world space (screen pixels of the overlay canvas).</summary>
    public Rect OverlapRect => worlOverlapRect;

    /// <summary>The rectangle of <paramref name="rt"/> in world space: its local rectangle's centre and size taken through its transform.</summary>
    public static Rect GetWorldSapceRect(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Rect local = rt.Rect;
        Vector3 centre = rt.TransformPoint(new Vector3(local.center, 0f));
        Vector3 size = rt.TransformVector(new Vector3(local.size, 0f));
        var worldSize = new Vector2(size.X, size.Y);
        return new Rect(new Vector2(centre.X, centre.Y) - (worldSize * 0.5f), worldSize);
    }

    /// <summary>Queues a new find's cell (once) and gives it the empty look until it is seen.</summary>
    public void AddArtifactDisplayer(CollectionArtefactDisplayerUI displayerUI)
    {
        ArgumentNullException.ThrowIfNull(displayerUI);
        if (artefactsToSee.Contains(displayerUI))
        {
            return;
        }

        displayerUI.PrepareArtefactToSee();
        artefactsToSee.Add(displayerUI);
    }

    /// <summary>Plays the queued cells now wholly inside the area, 0.1 s apart, and unmarks them.</summary>
    public void CheckOverlap()
    {
        if (Alive(overlapTransform))
        {
            worlOverlapRect = GetWorldSapceRect(overlapTransform);
            worldRectInited = true;
        }

        if (!worldRectInited)
        {
            return;
        }

        int n = 0;
        for (int i = 0; i < artefactsToSee.Count; i++)
        {
            CollectionArtefactDisplayerUI cell = artefactsToSee[i];
            if (!Alive(cell))
            {
                artefactsToSee.RemoveAt(i--);
                continue;
            }

            Rect r = GetWorldSapceRect(cell.Rect);
            if (!worlOverlapRect.Contains(r.Min) || !worlOverlapRect.Contains(r.Max))
            {
                continue;
            }

            cell.AnimateCollectNewArtifact(animationDelay * n).Forget("Collect animation");
            if (cell.Artifact is { } artifact)
            {
                notificationManager?.SeeArtefact(artifact.UniqueKey);
            }

            artefactsToSee.RemoveAt(i--);
            n++;
        }
    }

    protected override void OnEnable() => CheckOverlap();

    protected override void LateUpdate() => CheckOverlap();

    protected override void OnDestroy()
    {
        if (notificationManager is not null)
        {
            notificationManager.AllArtefactsCleared -= HandleClearArtefacts;
        }
    }

    private void Construct(NotificationManager notificationManager)
    {
        this.notificationManager = notificationManager;
        notificationManager.AllArtefactsCleared += HandleClearArtefacts;
    }

    private void HandleClearArtefacts() => artefactsToSee.Clear();
}
