/*
 * Drives components through awake, enable, start, phase calls, disable and destroy, with all state
 * in static lists. Creation, activity changes and reparenting lead to Wake, Enable or Disable; the
 * last two keep the phase lists in step with IsRunning, and the Run methods walk those lists.
 * Destruction runs at once or waits for ProcessDestroyQueue, and the dead stay registered until
 * Compact. Callbacks can re-enter this code, so flags are set before a callback and tested again
 * after it, and lists that may change are walked by index or from a snapshot. The lists have no
 * locking, so calls must stay on one thread.
 */
using System.Buffers;

namespace Coralune.Engine.Core;

/// <summary>
/// The one world of the run: every live object and component, the per-phase call lists, pending starts,
/// deferred destruction and construction batches. Game code reaches it through <see cref="GameObject"/>,
/// <see cref="EngineObject"/>, <see cref="Objects"/> and <see cref="SceneManager"/>.
/// </summary>
internal static class World
{
    /// <summary>
    /// Kept in creation order. Dead entries remain until Compact, so code that walks the list has
    /// to test IsAlive.
    /// </summary>
    private static readonly List<GameObject> AllObjects = new();
    private static readonly List<Component> AllComponents = new();
    /// <summary>
    /// Holds a behaviour at most once at a time, guarded by its StartPending flag.
    /// </summary>
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<Component> PendingAwake = new();
    /// <summary>
    /// Used as a stack of ranges: each Activate or Deactivate appends its objects, works on that
    /// range and removes it. With an outer range of 0 to 3, a nested call uses indexes from 3 up
    /// and drops them before the outer loop goes on.
    /// </summary>
    private static readonly List<GameObject> ScratchObjects = new();

    // Subtrees being destroyed, one range per DestroyGameObject call on the stack (destroy callbacks may destroy more
    // at once): a reused list, so destroying objects while the game runs allocates nothing.
    private static readonly List<GameObject> DestroyScratch = new();
    private static int _batchDepth;
    /// <summary>
    /// Set by each completed destruction and cleared by Compact, which does no work while it is
    /// false.
    /// </summary>
    private static bool _anyDied;
    /// <summary>
    /// Incremented before use, so the first handle is 1. Reset leaves it alone, so a scene made
    /// after a reset does not repeat an earlier handle.
    /// </summary>
    private static int _nextSceneHandle;

    internal static readonly PhaseList FixedList = new();
    internal static readonly PhaseList UpdateList = new();
    internal static readonly PhaseList LateList = new();
    internal static readonly PhaseList GuiList = new();

    internal static readonly List<Scene> LoadedScenes = new();

    internal static Scene? ActiveScene { get; set; }

    /// <summary>
    /// While set, takes new objects in preference to ActiveScene; see TargetScene.
    /// </summary>
    internal static Scene? BuildScene { get; set; }

    /// <summary>
    /// Created on the first MarkPersistent call and kept out of LoadedScenes, so UnloadNow cannot
    /// pick it as the next active scene.
    /// </summary>
    internal static Scene? PersistentScene { get; private set; }

    internal static IReadOnlyList<Component> Components => AllComponents;

    internal static IReadOnlyList<GameObject> Objects => AllObjects;

    internal static bool InBatch => _batchDepth > 0;

    /// <summary>
    /// Drops all state without running disable or destroy callbacks, and closes any open batch by
    /// zeroing the depth.
    /// </summary>
    internal static void Reset()
    {
        AllObjects.Clear();
        AllComponents.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        PendingAwake.Clear();
        ScratchObjects.Clear();
        DestroyScratch.Clear();
        _batchDepth = 0;
        _anyDied = false;
        FixedList.Clear();
        UpdateList.Clear();
        LateList.Clear();
        GuiList.Clear();
        LoadedScenes.Clear();
        ActiveScene = null;
        BuildScene = null;
        PersistentScene = null;
    }

    internal static Scene NewScene(string name, int buildIndex)
    {
        var scene = new Scene(name, buildIndex, ++_nextSceneHandle) { IsLoaded = true };
        LoadedScenes.Add(scene);
        return scene;
    }

    /// <summary>
    /// Picks BuildScene, then ActiveScene. With neither, it creates and activates an "Untitled"
    /// scene, so a new object is given a scene even before one is loaded.
    /// </summary>
    internal static Scene TargetScene()
    {
        if (BuildScene is not null)
        {
            return BuildScene;
        }

        if (ActiveScene is null)
        {
            ActiveScene = NewScene("Untitled", -1);
        }

        return ActiveScene;
    }

    // ----- creation -----
    internal static void OnGameObjectCreated(GameObject go)
    {
        go.Scene = TargetScene();
        // A new object counts as active from the start; placing it under an inactive parent later
        // corrects this through OnParentChanged.
        go.ActiveInHierarchy = true;
        AllObjects.Add(go);
    }

    internal static void OnComponentAdded(Component c)
    {
        AllComponents.Add(c);
        // A component on an inactive object is registered but not queued. Activate finds it
        // through the object's component list and wakes it then.
        if (!c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (_batchDepth > 0)
        {
            PendingAwake.Add(c);
        }
        else
        {
            Wake(c);
        }
    }

    /// <summary>Defers creation steps until the outermost batch ends, so builders can set every field first.</summary>
    internal static void BeginBatch() => _batchDepth++;

    internal static void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        }

        // Only the outermost call goes on: at depth 2 the first EndBatch leaves 1 and returns, the
        // second reaches 0 and wakes the queue.
        if (--_batchDepth > 0)
        {
            return;
        }

        // Components added by these Awake calls wake at once (the batch is over), like any run-time creation.
        for (int i = 0; i < PendingAwake.Count; i++)
        {
            Component c = PendingAwake[i];
            // Things may have changed since the component was queued: it may have died, its object
            // may have been deactivated, or it may have been queued twice by toggling activity
            // within the batch. An inactive one is dropped here and woken by a later Activate.
            if (c.IsAlive && !c.IsAwake && c.GameObject.ActiveInHierarchy)
            {
                Wake(c);
            }
        }

        PendingAwake.Clear();
    }

    /// <summary>
    /// Runs Awake once in a component's life, then enables it if it is still eligible. Reactivation
    /// comes through here too and skips straight to the second half.
    /// </summary>
    private static void Wake(Component c)
    {
        if (!c.IsAwake)
        {
            // Set before the callback, so an Awake that toggles activity or enabled state cannot
            // run Awake a second time.
            c.IsAwake = true;
            c.RunAwake();
        }

        // Tested after Awake because Awake may have destroyed or disabled the component, or
        // deactivated its object.
        if (c.IsAlive && c.IsEnabledSelf && c.GameObject.ActiveInHierarchy)
        {
            Enable(c);
        }
    }

    /// <summary>
    /// Does nothing for a component already running, so callers need not check and no behaviour
    /// enters a phase list twice.
    /// </summary>
    private static void Enable(Component c)
    {
        if (c.IsRunning)
        {
            return;
        }

        c.IsRunning = true;
        if (c is Behaviour b)
        {
            BehaviourTypeInfo info = b.TypeInfo;
            if (!b.HasStarted)
            {
                if (info.HasStart)
                {
                    // StartPending survives a disable, so a behaviour switched off and on again
                    // before the next start pass keeps its single queue entry.
                    if (!b.StartPending)
                    {
                        b.StartPending = true;
                        StartQueue.Add(b);
                    }
                }
                else
                {
                    // Without a Start method there is nothing to wait for, so the behaviour skips
                    // the queue and can receive phase calls straight away.
                    b.HasStarted = true;
                }
            }

            if (info.HasFixedUpdate)
            {
                FixedList.Add(b);
            }

            if (info.HasUpdate)
            {
                UpdateList.Add(b);
            }

            if (info.HasLateUpdate)
            {
                LateList.Add(b);
            }

            if (info.HasGui)
            {
                GuiList.Add(b);
            }
        }

        // Runs last, so a callback that disables the component finds it marked running and in its
        // lists, and Disable can undo both.
        c.RunEnable();
    }

    /// <summary>
    /// Mirror of Enable, and likewise a no-op when the component is not running. It leaves
    /// HasStarted and StartPending alone, so Start is not repeated on the next enable.
    /// </summary>
    private static void Disable(Component c)
    {
        if (!c.IsRunning)
        {
            return;
        }

        c.IsRunning = false;
        if (c is Behaviour b)
        {
            BehaviourTypeInfo info = b.TypeInfo;
            if (info.HasFixedUpdate)
            {
                FixedList.Remove(b);
            }

            if (info.HasUpdate)
            {
                UpdateList.Remove(b);
            }

            if (info.HasLateUpdate)
            {
                LateList.Remove(b);
            }

            if (info.HasGui)
            {
                GuiList.Remove(b);
            }
        }

        c.RunDisable();
    }

    // ----- enable and activity -----
    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake a change of the flag needs no action, because Wake reads the enabled state
        // itself once Awake has run.
        if (!b.IsAlive || !b.IsAwake)
        {
            return;
        }

        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
        else
        {
            Disable(b);
        }
    }

    internal static void OnActiveSelfChanged(GameObject go)
    {
        Transform? parent = go.Transform.Parent;
        // An object is active only if its own flag is set and its parent is active. Setting the
        // flag under an inactive parent gives false, equal to the stored value, so nothing
        // happens.
        bool now = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == go.ActiveInHierarchy)
        {
            return;
        }

        if (now)
        {
            Activate(go);
        }
        else
        {
            Deactivate(go);
        }
    }

    /// <summary>
    /// Brings scene and activity in line with the new parent; wasActive is the object's activity as
    /// the caller recorded it. Moving an active object under an inactive parent gives now = false
    /// against wasActive = true, so the subtree is deactivated.
    /// </summary>
    internal static void OnParentChanged(Transform t, bool wasActive)
    {
        GameObject go = t.GameObject;
        Transform? parent = t.Parent;
        // A child shares its parent's scene, so the whole subtree moves along. An object detached
        // to the top level keeps the scene it had.
        if (parent is not null && !ReferenceEquals(parent.GameObject.Scene, go.Scene))
        {
            SetSceneRecursive(go, parent.GameObject.Scene);
        }

        bool now = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == wasActive)
        {
            return;
        }

        if (now)
        {
            Activate(go);
        }
        else
        {
            Deactivate(go);
        }
    }

    internal static void OnHierarchyOrderChanged(Transform t)
    {
        // Hierarchy order is read live from the children lists; nothing is cached here yet.
    }

    /// <summary>
    /// Works in two passes: first every affected object is flagged active, then components wake. An
    /// Awake can therefore look at any object of the subtree and see its new state.
    /// </summary>
    private static void Activate(GameObject root)
    {
        int start = ScratchObjects.Count;
        CollectBecomingActive(root);
        int end = ScratchObjects.Count;
        for (int i = start; i < end; i++)
        {
            GameObject go = ScratchObjects[i];
            WakeComponentsOf(go);
        }

        ScratchObjects.RemoveRange(start, end - start);
    }

    private static void CollectBecomingActive(GameObject go)
    {
        // An object switched off itself stays inactive and so does everything below it, so the
        // walk stops here.
        if (!go.ActiveSelf || !go.IsAlive)
        {
            return;
        }

        go.ActiveInHierarchy = true;
        ScratchObjects.Add(go);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectBecomingActive(t.GetChild(i).GameObject);
        }
    }

    private static void WakeComponentsOf(GameObject go)
    {
        List<Component> list = go.ComponentList;
        int n = list.Count;
        // Callbacks may add or remove components, so the loop runs over a copy. The rented array
        // can be longer than n, which is why n bounds the loop and the clearing.
        Component[] snapshot = ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                // A callback may have deactivated the object again; the remaining components must
                // then not be enabled.
                if (!go.ActiveInHierarchy)
                {
                    break;
                }

                Component c = snapshot[i];
                if (!c.IsAlive)
                {
                    continue;
                }

                // Within a batch only the first Awake is deferred. A component that is already
                // awake is enabled right away.
                if (_batchDepth > 0 && !c.IsAwake)
                {
                    PendingAwake.Add(c);
                }
                else
                {
                    Wake(c);
                }
            }
        }
        finally
        {
            // Cleared so the shared pool does not keep components reachable after they are
            // destroyed.
            Array.Clear(snapshot, 0, n);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    /// <summary>
    /// Flags the whole subtree inactive before the first disable callback, in the same two passes
    /// as Activate.
    /// </summary>
    private static void Deactivate(GameObject root)
    {
        int start = ScratchObjects.Count;
        CollectBecomingInactive(root);
        int end = ScratchObjects.Count;
        for (int i = start; i < end; i++)
        {
            GameObject go = ScratchObjects[i];
            List<Component> list = go.ComponentList;
            for (int k = 0; k < list.Count; k++)
            {
                if (go.ActiveInHierarchy)
                {
                    break; // reactivated by a callback
                }

                Disable(list[k]);
            }
        }

        ScratchObjects.RemoveRange(start, end - start);
    }

    private static void CollectBecomingInactive(GameObject go)
    {
        // Below an inactive object everything is already inactive, so the branch can be skipped.
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        go.ActiveInHierarchy = false;
        ScratchObjects.Add(go);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectBecomingInactive(t.GetChild(i).GameObject);
        }
    }

    // ----- starts and phases -----
    internal static void RunPendingStarts()
    {
        // Starts may enable more behaviours; those start in this same pass.
        for (int i = 0; i < StartQueue.Count; i++)
        {
            Behaviour b = StartQueue[i];
            // Cleared before the checks, so a behaviour skipped for being disabled can be queued
            // again by its next Enable.
            b.StartPending = false;
            if (!b.IsAlive || b.IsPendingDestroy || b.HasStarted)
            {
                continue;
            }

            if (!b.IsRunning)
            {
                continue; // disabled before its first frame: it starts when enabled again
            }

            // Set before the call, so a Start that disables and re-enables its own behaviour does
            // not queue it again.
            b.HasStarted = true;
            b.RunStart();
        }

        StartQueue.Clear();
    }

    internal static void RunFixedUpdate() => RunPhase<FixedCall>(FixedList, skipUnstarted: true);

    internal static void RunUpdate() => RunPhase<UpdateCall>(UpdateList, skipUnstarted: true);

    internal static void RunLateUpdate() => RunPhase<LateCall>(LateList, skipUnstarted: true);

    /// <summary>
    /// Unlike the other phases, this one also calls behaviours whose Start is still pending.
    /// </summary>
    internal static void RunGui() => RunPhase<GuiCall>(GuiList, skipUnstarted: false);

    // The call is a struct type argument so each phase compiles to a direct loop without a delegate per behaviour.
    private static void RunPhase<TCall>(PhaseList list, bool skipUnstarted)
        where TCall : struct, IPhaseCall
    {
        TCall call = default;
        list.BeginIteration();
        try
        {
            // Read once, so the loop does not go beyond the slots present at the beginning, even
            // if callbacks enable more behaviours.
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                Behaviour? b = list.At(i);
                // A slot can be null. Behaviours marked for destruction get no more phase calls,
                // although they stay enabled until the destroy queue is processed.
                if (b is not null && !(skipUnstarted && b.StartPending) && !b.IsPendingDestroy)
                {
                    call.Invoke(b);
                }
            }
        }
        finally
        {
            list.EndIteration();
        }
    }

    private interface IPhaseCall
    {
        void Invoke(Behaviour b);
    }

    private struct FixedCall : IPhaseCall
    {
        public readonly void Invoke(Behaviour b) => b.RunFixedUpdate();
    }

    private struct UpdateCall : IPhaseCall
    {
        public readonly void Invoke(Behaviour b) => b.RunUpdate();
    }

    private struct LateCall : IPhaseCall
    {
        public readonly void Invoke(Behaviour b) => b.RunLateUpdate();
    }

    private struct GuiCall : IPhaseCall
    {
        public readonly void Invoke(Behaviour b) => b.RunGui();
    }

    internal static void BroadcastFocus(bool hasFocus)
    {
        ForEachActiveBehaviour(hasFocus, static (b, f) => b.RunFocus(f));
    }

    internal static void BroadcastQuit()
    {
        ForEachActiveBehaviour(false, static (b, _) => b.RunQuit());
    }

    /// <summary>
    /// Calls running behaviours in the order they were added. The argument is passed through so the
    /// callers' lambdas can be static and capture nothing.
    /// </summary>
    private static void ForEachActiveBehaviour(bool arg, Action<Behaviour, bool> call)
    {
        int n = AllComponents.Count;
        Component[] snapshot = ArrayPool<Component>.Shared.Rent(n);
        AllComponents.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                // State is read just before each call, so a behaviour disabled or destroyed by an
                // earlier callback is skipped, and one added during the broadcast is not reached.
                if (snapshot[i] is Behaviour b && b.IsRunning && b.IsAlive)
                {
                    call(b, arg);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    // ----- destruction -----
    internal static void ScheduleDestroy(EngineObject obj)
    {
        // Marking takes effect at once, stopping starts and phase calls, while disable and destroy
        // callbacks wait for ProcessDestroyQueue.
        if (obj is GameObject go)
        {
            MarkPendingRecursive(go);
        }
        else if (obj is Transform)
        {
            Log.Error($"Cannot destroy the Transform of '{obj.Name}'; destroy its GameObject instead.");
            return;
        }
        else
        {
            obj.IsPendingDestroy = true;
        }

        DestroyQueue.Add(obj);
    }

    private static void MarkPendingRecursive(GameObject go)
    {
        go.IsPendingDestroy = true;
        foreach (Component c in go.ComponentList)
        {
            c.IsPendingDestroy = true;
        }

        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            MarkPendingRecursive(t.GetChild(i).GameObject);
        }
    }

    internal static void ProcessDestroyQueue()
    {
        // Destroy callbacks may destroy more objects; those go in this same pass.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            EngineObject obj = DestroyQueue[i];
            // An entry may have died already, for example a child queued on its own after its
            // parent, or an object queued twice.
            if (obj.IsAlive)
            {
                DestroyNow(obj);
            }
        }

        DestroyQueue.Clear();
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                Log.Error($"Cannot destroy the Transform of '{obj.Name}'; destroy its GameObject instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        Disable(c);
        if (c.IsAwake)
        {
            c.RunDestroy();
        }

        // The callbacks above may have destroyed this component through a nested call, in which
        // case it is already removed and marked dead.
        if (!c.IsAlive)
        {
            return;
        }

        c.GameObject.RemoveComponent(c);
        c.MarkDead();
        _anyDied = true;
    }

    /// <summary>
    /// Destroys a whole subtree in a fixed order: deactivate, run destroy callbacks parents first,
    /// detach the root, then mark everything dead. Death comes last so that callbacks anywhere in
    /// the subtree still find its other objects alive.
    /// </summary>
    private static void DestroyGameObject(GameObject root)
    {
        if (root.ActiveInHierarchy)
        {
            Deactivate(root);
        }

        List<GameObject> subtree = DestroyScratch;
        int start = subtree.Count;
        // Collected after Deactivate, since disable callbacks may have added, moved or destroyed
        // children.
        CollectSubtree(root, subtree);
        int end = subtree.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                GameObject go = subtree[i];
                // Marked again here because DestroyNow and UnloadNow arrive without
                // ScheduleDestroy, and children may have joined after the marking.
                go.IsPendingDestroy = true;
                List<Component> list = go.ComponentList;
                for (int k = 0; k < list.Count; k++)
                {
                    Component c = list[k];
                    Disable(c); // a callback may have re-enabled it
                    // A component that never woke gets no destroy callback, matching the Awake it
                    // never had.
                    if (c.IsAwake && c.IsAlive)
                    {
                        c.RunDestroy();
                    }
                }
            }

            root.Transform.SetParentForDestroy();
            for (int i = start; i < end; i++)
            {
                GameObject go = subtree[i];
                foreach (Component c in go.ComponentList)
                {
                    c.MarkDead();
                }

                go.MarkDeadObject();
            }
        }
        finally
        {
            // Ranges of nested calls above this one were removed by those calls.
            subtree.RemoveRange(start, subtree.Count - start);
        }

        _anyDied = true;
    }

    /// <summary>
    /// Takes parents before children and includes inactive objects, which the activity walks leave
    /// out.
    /// </summary>
    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectSubtree(t.GetChild(i).GameObject, into);
        }
    }

    /// <summary>Drops destroyed entries from the registries (only when something died this frame).</summary>
    internal static void Compact()
    {
        if (!_anyDied)
        {
            return;
        }

        _anyDied = false;
        // One pass over each list serves all deaths since the last call and keeps the survivors in
        // order.
        AllObjects.RemoveAll(static o => !o.IsAlive);
        AllComponents.RemoveAll(static c => !c.IsAlive);
    }

    // ----- scenes -----
    internal static void MarkPersistent(GameObject go)
    {
        // Persistence applies to the whole hierarchy: marking a grandchild moves its root and
        // everything under it.
        GameObject root = go.Transform.Root.GameObject;
        PersistentScene ??= CreatePersistentScene();
        SetSceneRecursive(root, PersistentScene);
    }

    private static Scene CreatePersistentScene()
    {
        var s = new Scene("DontDestroyOnLoad", -1, ++_nextSceneHandle) { IsLoaded = true, IsPersistent = true };
        return s;
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetSceneRecursive(t.GetChild(i).GameObject, scene);
        }
    }

    /// <summary>
    /// Appends to results without clearing it, in creation order, after scanning every registered
    /// object.
    /// </summary>
    internal static void CollectRoots(Scene scene, List<GameObject> results)
    {
        foreach (GameObject go in AllObjects)
        {
            if (go.IsAlive && ReferenceEquals(go.Scene, scene) && go.Transform.Parent is null)
            {
                results.Add(go);
            }
        }
    }

    /// <summary>Destroys every object of the scene now, with callbacks, and removes it from the loaded scenes.</summary>
    internal static void UnloadNow(Scene scene)
    {
        // A separate list is needed because destroy callbacks may create objects, which would
        // change AllObjects during enumeration.
        var roots = new List<GameObject>();
        CollectRoots(scene, roots);
        foreach (GameObject go in roots)
        {
            // Destroying an earlier root may have destroyed this one through a callback.
            if (go.IsAlive)
            {
                DestroyGameObject(go);
            }
        }

        scene.IsLoaded = false;
        LoadedScenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            // Falls back to the most recently added scene: with A, B and C loaded and B active,
            // unloading B activates C. With none left it is null, and TargetScene creates a scene
            // when next needed.
            ActiveScene = LoadedScenes.Count > 0 ? LoadedScenes[^1] : null;
        }
    }
}
