/*
 * Presents one museum stand and passes the player's touches on to it. RoomView calls LinkRoom and
 * then LinkStand, which subscribes to the model and builds the current look; later model events
 * refresh the artefact, the bought or destroyed model, the hand icon and the income coins. Popup
 * and view state events, subscribed in Construct, affect only the hand icon. Coins come from a
 * factory and are tracked in a list until they are destroyed. Once OnDestroy has set its flag,
 * handlers and resumed waits return without touching the scene.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>The scene view of one museum stand: its looks, the spinning artefact, its income coins and its camera.</summary>
public class StandView : Behaviour
{
    public const float HEIGHT_CORRECTION = 0.2f;
    /// <summary>
    /// Degrees per second, so a full turn takes 3.6 s.
    /// </summary>
    public const float PREVIEW_ROTATION_SPEED = 100f;

    private const string InventoryKey = "inventory";

    // Coins land a little above the floor so they never sink into it.
    private const float LandingLift = 0.1f;

    public GameObject? BoughtView;
    public GameObject? DestroyedView;
    public bool IsMainStand;
    public Transform? artifactPlacer;
    public GameObject? HiglightedView;
    /// <summary>
    /// The coins now in the scene: MakeIncomePartView adds them, and they leave through
    /// OnIncomePartDestroyed or a full refresh.
    /// </summary>
    public List<IncomePartView> incomePartViewInstnces = new();

    /// <summary>The stand's close-up pose.</summary>
    public VirtualCamera? virtualCamera;
    public List<Collider> spawnIncomeArea = new();
    public GameObject? Hand;

    private readonly CancellationTokenSource ondestroyCancel = new();
    private readonly Action artifactChangedHandler;
    private readonly Action standStateHandler;
    private readonly Action<IncomePart> incomePartGeneratedHandler;
    private readonly Action incomePartsRefreshedHandler;
    private readonly Action<MuseumRoom> roomStateHandler;
    private readonly Action<string> popupShownHandler;
    private readonly Action<string> popupHidedHandler;
    private readonly Action<MetaGameplayViewState> viewStateHandler;
    private readonly Action<IncomePartView> incomePartDestroyedHandler;

    private IncomePartViewFactory? incomePartViewFactory;
    private StandSelector? standSelector;
    private UIInjector? uiInjector;
    private ViewStateSwitcher? stateSwitcher;
    private GameObject? instancedArtifact;
    private bool destroyed;

    public StandView()
    {
        artifactChangedHandler = OnArtifactChanged;
        standStateHandler = OnStandStateChanged;
        incomePartGeneratedHandler = OnIncomePartGenerated;
        incomePartsRefreshedHandler = OnIncomePartsRefreshed;
        roomStateHandler = OnRoomStateChanged;
        popupShownHandler = OnPopupShown;
        popupHidedHandler = OnPopupHided;
        viewStateHandler = OnViewStateChanged;
        incomePartDestroyedHandler = OnIncomePartDestroyed;
    }

    public VirtualCamera? Camera => virtualCamera;

    public Transform? ArtifactPlacer => artifactPlacer;

    /// <summary>The local position of anything put on the placer.</summary>
    public Vector3 ArtifactLocalPosition => Vector3.UnitY * HEIGHT_CORRECTION;

    /// <summary>Where the floating stand panel is pinned.</summary>
    public Vector3 Anchor { get; protected set; }

    /// <summary>
    /// Null until LinkStand; RoomView and StandUI wait for it through StandSetupCompleted.
    /// </summary>
    public Stand? Stand { get; protected set; }

    public MuseumRoom? Room { get; protected set; }

    public bool StandSetupCompleted => Stand is not null;

    /// <summary>The artefact model standing on the placer now, if any.</summary>
    public GameObject? InstancedArtifact => instancedArtifact;

    public void Construct(StandSelector standSelector, UIInjector uiInjector, IncomePartViewFactory incomePartViewFactory, ViewStateSwitcher stateSwitcher)
    {
        // Has to run before the fields are overwritten, while the earlier injector and switcher
        // can still be reached.
        Unsubscribe();
        this.standSelector = standSelector;
        this.uiInjector = uiInjector;
        this.incomePartViewFactory = incomePartViewFactory;
        this.stateSwitcher = stateSwitcher;
        uiInjector.OnPopupShown += popupShownHandler;
        uiInjector.OnPopupHided += popupHidedHandler;
        stateSwitcher.StateChanged += viewStateHandler;
    }

    public virtual void LinkRoom(MuseumRoom room)
    {
        if (destroyed || room is null)
        {
            return;
        }

        // Linking again moves the subscription, so the former room no longer refreshes this view.
        if (Room is not null)
        {
            Room.StateChanged -= roomStateHandler;
        }

        Room = room;
        room.StateChanged += roomStateHandler;
    }

    public virtual void LinkStand(Stand stand)
    {
        if (destroyed || stand is null)
        {
            return;
        }

        // Without this, a stand linked earlier would go on adding coins to this view.
        if (Stand is { } old)
        {
            old.OnStandStateChanged -= standStateHandler;
            old.OnIncomePartGenerated -= incomePartGeneratedHandler;
            old.OnIncomePartsRefreshed -= incomePartsRefreshedHandler;
        }

        Stand = stand;
        // Assigned rather than added, so a stand reports artefact changes to one view only, the
        // one linked last.
        stand.OnArtifactChanged = artifactChangedHandler;
        stand.OnStandStateChanged += standStateHandler;
        stand.OnIncomePartGenerated += incomePartGeneratedHandler;
        stand.OnIncomePartsRefreshed += incomePartsRefreshedHandler;
        // Events report later changes only, so coins, artefact and looks are brought up to date
        // here. CheckBought needs the room, which is why LinkRoom comes first.
        BuildPendingIncomeParts();
        ShowArtifact();
        CheckBought();
        CheckHoldIconActive();
    }

    public void LinkPosition(Vector3 position) => Anchor = position;

    public virtual void SetHighlighted(bool highlighted)
    {
        // A stand that isn't bought ignores both on and off.
        if (destroyed || Stand is null || !Stand.Bought || !EngineObject.Alive(HiglightedView))
        {
            return;
        }

        HiglightedView!.SetActive(highlighted);
    }

    /// <summary>A tap: collects a few coins and selects the stand, in a restored room only.</summary>
    public virtual void SimpleInteract()
    {
        if (destroyed || Stand is null || Room is null || !Room.RoomRestored)
        {
            return;
        }

        SimpleCommandRunner.ApplyStandIncome.Execute(Stand, false);
        // Selecting also returns the mode to COMMON, which turns the placing highlights off.
        standSelector?.SelectStand(this);
    }

    /// <summary>A long press: selects the stand and opens the inventory on it, in a restored room only.</summary>
    public virtual void LongPressedInteract()
    {
        if (destroyed || Stand is null || Room is null || !Room.RoomRestored)
        {
            return;
        }

        // Selection comes first, so the inventory has been given this view before it is asked to
        // show the stand's artefact.
        standSelector?.SelectStand(this);
        uiInjector?.ShowArtifactInInventory(Stand);
    }

    protected override void Update()
    {
        // The placer itself turns and carries the artefact model as its child; it keeps turning
        // while empty.
        if (artifactPlacer is { } placer)
        {
            RotateAboutOwnUp(placer, PREVIEW_ROTATION_SPEED * Time.DeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        // Set first, because later callbacks and resumed waits rely on it to do nothing.
        destroyed = true;
        Unsubscribe();
        if (Stand is { } stand)
        {
            stand.OnStandStateChanged -= standStateHandler;
            stand.OnIncomePartGenerated -= incomePartGeneratedHandler;
            stand.OnIncomePartsRefreshed -= incomePartsRefreshedHandler;
        }

        if (Room is not null)
        {
            Room.StateChanged -= roomStateHandler;
        }

        ondestroyCancel.Cancel();
    }

    /// <summary>
    /// Multiplying the turn in on the right rotates about the object's own up axis, so any tilt is
    /// kept. Degrees become radians (90 gives about 1.571), and normalizing stops rounding errors
    /// from building up over many frames.
    /// </summary>
    internal static void RotateAboutOwnUp(Transform transform, float degrees) =>
        transform.LocalRotation = Quaternion.Normalize(transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));

    private void Unsubscribe()
    {
        if (uiInjector is not null)
        {
            uiInjector.OnPopupShown -= popupShownHandler;
            uiInjector.OnPopupHided -= popupHidedHandler;
        }

        if (stateSwitcher is not null)
        {
            stateSwitcher.StateChanged -= viewStateHandler;
        }
    }

    private void OnArtifactChanged()
    {
        // OnDestroy leaves the stand's artefact callback assigned, so a call can still arrive
        // after destruction.
        if (destroyed)
        {
            return;
        }

        ShowArtifact();
        // The hand is shown over empty stands only, so it depends on the artefact just changed.
        CheckHoldIconActive();
    }

    private void OnStandStateChanged()
    {
        if (destroyed)
        {
            return;
        }

        CheckBought();
        CheckHoldIconActive();
    }

    private void OnRoomStateChanged(MuseumRoom room)
    {
        // Before a stand is linked there is nothing to refresh; LinkStand makes the same checks
        // itself.
        if (destroyed || Stand is null)
        {
            return;
        }

        CheckBought();
        CheckHoldIconActive();
    }

    private void OnPopupShown(string key)
    {
        if (destroyed || Stand is null)
        {
            return;
        }

        if (EngineObject.Alive(Hand))
        {
            // Whichever popup opens, the hand goes off; the key is not looked at.
            Hand!.SetActive(false);
        }
    }

    private void OnPopupHided(string key) => RecheckHandNextFrame().Forget("stand hand icon");

    private void OnViewStateChanged(MetaGameplayViewState state) => RecheckHandNextFrame().Forget("stand hand icon");

    private async Task RecheckHandNextFrame()
    {
        if (destroyed || Stand is null)
        {
            return;
        }

        // One frame later the other handlers of the same event have run, so the checks read the
        // settled popup and view state.
        if (await Frames.NextFrame(ondestroyCancel.Token).SuppressCancellationThrow() || destroyed)
        {
            return;
        }

        // In other view states the hand is left as it is; returning to the museum raises another
        // state change and a new check.
        if (stateSwitcher is not null && stateSwitcher.CurrentState == MetaGameplayViewState.MUSEUM)
        {
            CheckHoldIconActive();
        }
    }

    private void CheckBought()
    {
        // Until the room is restored both models keep the state they have; the room's state event
        // brings the check back here.
        if (Stand is null || Room is null || !Room.RoomRestored)
        {
            return;
        }

        if (EngineObject.Alive(BoughtView))
        {
            BoughtView!.SetActive(Stand.Bought);
        }

        if (EngineObject.Alive(DestroyedView))
        {
            // Always the opposite of the bought model, so a stand shows one or the other.
            DestroyedView!.SetActive(!Stand.Bought);
        }
    }

    private void CheckHoldIconActive()
    {
        if (Stand is null || !EngineObject.Alive(Hand))
        {
            return;
        }

        // Before Construct there is no injector, and the inventory counts as closed.
        bool inventoryShown = uiInjector is not null && uiInjector.IsPopupEnabled(InventoryKey);
        bool show = Stand.Bought && Room is not null && Room.RoomRestored && !inventoryShown && !Stand.HasArtifact;
        Hand!.SetActive(show);
    }

    private void ShowArtifact()
    {
        // The old model goes before the new one is built, so a swap can't leave two on the placer.
        // When the artefact was removed, the method ends below with an empty placer.
        if (instancedArtifact is not null)
        {
            EngineObject.Destroy(instancedArtifact);
            instancedArtifact = null;
        }

        if (Stand?.Artifact?.Data is not { } data || artifactPlacer is null)
        {
            return;
        }

        GameObject model = ArtefactModelBuilder.Build(data.PrefabAsset, artifactPlacer);
        // The pose is set relative to the placer, so the model turns with it; one scale value
        // serves all three axes.
        model.Transform.LocalPosition = ArtifactLocalPosition;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One * data.uiScale;
        instancedArtifact = model;
    }

    private void BuildPendingIncomeParts()
    {
        if (Stand is null)
        {
            return;
        }

        // Coins already waiting appear directly on the floor, without the flight that
        // OnIncomePartGenerated gives new ones.
        List<IncomePart> parts = Stand.ConsumedParts;
        for (int i = 0; i < parts.Count; i++)
        {
            IncomePartView? view = MakeIncomePartView(parts[i]);
            if (view is null)
            {
                continue;
            }

            view.Transform.Position = RandomLandingPoint();
            // A random starting angle keeps the coins from turning in step.
            RotateAboutOwnUp(view.Transform, RandomSource.Range(0f, 360f));
            view.StartRotation();
        }
    }

    private void OnIncomePartGenerated(IncomePart part)
    {
        if (destroyed)
        {
            return;
        }

        IncomePartView? view = MakeIncomePartView(part);
        if (view is null)
        {
            return;
        }

        // A new coin starts at the artefact's place, or at the stand when there is no placer, and
        // travels to its landing point.
        view.Transform.Position = artifactPlacer is not null ? artifactPlacer.Position : Transform.Position;
        view.MoveToTarget(RandomLandingPoint());
    }

    private void OnIncomePartsRefreshed()
    {
        if (destroyed)
        {
            return;
        }

        for (int i = 0; i < incomePartViewInstnces.Count; i++)
        {
            IncomePartView view = incomePartViewInstnces[i];
            // Detached before destruction, since OnIncomePartDestroyed removes from the list being
            // walked. With a, b, c, removing a at index 0 would shift b there, and index 1 would
            // then skip to c.
            view.OnBeforeDestroy -= incomePartDestroyedHandler;
            if (EngineObject.Alive(view))
            {
                EngineObject.Destroy(view.GameObject);
            }
        }

        incomePartViewInstnces.Clear();
        // The coins are rebuilt from the stand's pending parts, the same way as on linking.
        BuildPendingIncomeParts();
    }

    private IncomePartView? MakeIncomePartView(IncomePart part)
    {
        // Null covers a missing factory, a factory that made nothing and a view that is already
        // gone; callers skip that coin.
        if (incomePartViewFactory?.InstanceIncomePartView(part, this) is not { } view || !EngineObject.Alive(view))
        {
            return null;
        }

        incomePartViewInstnces.Add(view);
        view.OnBeforeDestroy += incomePartDestroyedHandler;
        return view;
    }

    private void OnIncomePartDestroyed(IncomePartView view)
    {
        view.OnBeforeDestroy -= incomePartDestroyedHandler;
        // Drops a coin that was destroyed on its own, so a later refresh does not handle it again.
        incomePartViewInstnces.Remove(view);
    }

    /// <summary>A random floor point of the landing areas (the stand's own position when it has none).</summary>
    internal Vector3 RandomLandingPoint()
    {
        if (spawnIncomeArea.Count == 0)
        {
            return Transform.Position;
        }

        // Picks among the areas with equal chance whatever their size, and relies on the upper
        // bound being excluded.
        Collider area = spawnIncomeArea[RandomSource.Range(0, spawnIncomeArea.Count)];
        Bounds bounds = area.Bounds;
        // X and Z are random within the box while Y is its bottom; a box starting at height 0
        // gives a point at 0.1 after the lift.
        var point = new Vector3(
            RandomSource.Range(bounds.min.X, bounds.max.X),
            bounds.min.Y,
            RandomSource.Range(bounds.min.Z, bounds.max.Z));
        return point + (Vector3.UnitY * LandingLift);
    }
}
