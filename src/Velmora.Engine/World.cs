/*
 * Keeps the list of root objects and drives the behaviour callbacks from Awake to OnDestroy.
 * Changes in creation, activity and parenting arrive through the On… methods, and Refresh compares
 * the flags stored on a behaviour with its present state to decide which callbacks are due.
 * Between BeginConstruction and the outermost EndConstruction that work is parked in a list, so a
 * tree is complete before its parts wake. A first enable puts a behaviour in line for RunStarts,
 * and RunUpdates passes over it until it has started. Destruction marks behaviours and leaves them
 * in the frame lists until Compact, so those lists can be walked by index while callbacks destroy
 * things.
 */
namespace Velmora.Engine;

/// <summary>The live object graph and its lifecycle bookkeeping. One world per process, driven by <see cref="EngineLoop"/>.</summary>
internal static class World
{
    /// <summary>
    /// An object that loses its parent is appended at the end, so its index can differ from the one
    /// it had when created.
    /// </summary>
    private static readonly List<GameObject> Roots = [];
    /// <summary>
    /// Holds behaviours from just before their Awake, in waking order; destroyed ones stay in until
    /// Compact.
    /// </summary>
    private static readonly List<Behaviour> Behaviours = [];

    // The behaviours whose type has an Update (or LateUpdate) of its own, in the order of Behaviours: most have none, and
    // the frame calls only these.
    private static readonly List<Behaviour> Updating = [];
    private static readonly List<Behaviour> LateUpdating = [];
    private static bool _compactDue;
    /// <summary>
    /// Behaviours enabled but not yet started. InUpdateList on the behaviour records membership,
    /// which keeps it from being listed twice.
    /// </summary>
    private static readonly List<Behaviour> PendingStart = [];
    /// <summary>
    /// May hold the same behaviour twice; the second Refresh finds the flags already set and does
    /// nothing.
    /// </summary>
    private static readonly List<Behaviour> Deferred = [];
    private static readonly List<object> DestroyQueue = [];
    /// <summary>
    /// Scratch list for RunStarts, empty between calls.
    /// </summary>
    private static readonly List<Behaviour> StartLater = [];
    /// <summary>
    /// A depth and not a flag, because building one template may instantiate another; only the
    /// outermost end wakes anything.
    /// </summary>
    private static int _constructionDepth;
    private static int _templateDepth;

    public static bool BuildingTemplate => _templateDepth > 0;

    public static RoutineRunner Routines { get; } = new();

    public static int RootCount => Roots.Count;

    /// <summary>Position of a root object in creation order (-1 when it is not a root); interface canvases sort by it.</summary>
    public static int RootIndex(GameObject root) => Roots.IndexOf(root);

    /// <summary>
    /// Counts changes to where objects stand in the hierarchy (roots made or gone, a new parent, a sibling moved), so
    /// what is worked out from <see cref="RootIndex"/> and sibling indices knows when to work it out again.
    /// </summary>
    internal static int HierarchyStamp { get; private set; }

    /// <summary>
    /// A new object counts as a root of the active scene until OnParentChanged reports a parent and
    /// takes it out.
    /// </summary>
    public static void OnCreated(GameObject gameObject)
    {
        if (gameObject.IsTemplate)
        {
            return;
        }

        gameObject.OwnScene = SceneManager.ActiveScene;
        Roots.Add(gameObject);
        HierarchyStamp++;
    }

    public static void OnBehaviourAdded(Behaviour behaviour)
    {
        if (behaviour.GameObject.IsTemplate)
        {
            return;
        }

        // Waking now would run Awake before the rest of the tree and its parent are in place.
        if (_constructionDepth > 0)
        {
            Deferred.Add(behaviour);
            return;
        }

        Refresh(behaviour);
    }

    /// <summary>Brings a behaviour's callbacks in line with its enabled flag and its object's activity.</summary>
    public static void Refresh(Behaviour b)
    {
        if (b.IsDestroyed || b.GameObject.IsTemplate)
        {
            return;
        }

        if (_constructionDepth > 0)
        {
            Deferred.Add(b);
            return;
        }

        if (!b.GameObject.ActiveInHierarchy)
        {
            // EnabledCallbackDone means OnEnable has run with no OnDisable since. It is changed
            // before each call, so a callback that leads back into Refresh does not trigger the
            // same callback again.
            if (b.EnabledCallbackDone)
            {
                b.EnabledCallbackDone = false;
                Call(b, Callback.OnDisable);
            }

            return;
        }

        // Reached only on an active object, so Awake waits for the first activation. It does not
        // wait for Enabled: a disabled behaviour on an active object still wakes.
        if (!b.Awoken)
        {
            b.Awoken = true;
            Behaviours.Add(b);
            var (update, lateUpdate) = b.FrameCallbacks;
            if (update)
            {
                Updating.Add(b);
            }

            if (lateUpdate)
            {
                LateUpdating.Add(b);
            }
            Call(b, Callback.Awake);
            // Awake may have destroyed the behaviour or switched its object off, in which case
            // OnEnable must not follow.
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (b.Enabled && !b.EnabledCallbackDone)
        {
            b.EnabledCallbackDone = true;
            Call(b, Callback.OnEnable);
            // Switched off and on again before its first start, a behaviour may still be in line,
            // and InUpdateList then prevents a second entry.
            if (!b.Started && !b.InUpdateList)
            {
                b.InUpdateList = true;
                PendingStart.Add(b);
            }
        }
        else if (!b.Enabled && b.EnabledCallbackDone)
        {
            b.EnabledCallbackDone = false;
            Call(b, Callback.OnDisable);
        }
    }

    public static void OnHierarchyActiveChanged(GameObject gameObject)
    {
        if (gameObject.IsTemplate)
        {
            return;
        }

        // The walk is lazy, so children are read after the callbacks of their parent have run.
        foreach (var go in Subtree(gameObject))
        {
            var active = go.ActiveInHierarchy;
            foreach (var c in go.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    if (!active)
                    {
                        // Refresh does not stop routines, so those of an object gone inactive are
                        // ended here, even for a behaviour that was already disabled.
                        Routines.StopAll(b);
                    }

                    Refresh(b);
                }
            }
        }
    }

    public static void OnParentChanged(GameObject gameObject, Scene? formerScene)
    {
        if (gameObject.IsTemplate)
        {
            return;
        }

        HierarchyStamp++;
        if (gameObject.Transform.Parent is null)
        {
            // A detached object stays in the scene it came from; the active scene is used only
            // when no former scene is given.
            gameObject.OwnScene = formerScene ?? SceneManager.ActiveScene;
            if (!Roots.Contains(gameObject))
            {
                Roots.Add(gameObject);
            }
        }
        else
        {
            Roots.Remove(gameObject);
        }
    }

    public static void OnSiblingOrderChanged(Transform parent)
    {
        // Sibling order only matters to drawing and search, which read the children list directly.
        _ = parent;
        HierarchyStamp++;
    }

    /// <summary>
    /// Pair each call with EndConstruction in a finally block: a missed one leaves the depth above
    /// zero, and no behaviour would wake.
    /// </summary>
    public static void BeginConstruction() => _constructionDepth++;

    public static void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Copied and cleared first, because the callbacks run by Refresh can instantiate templates
        // and so fill and drain this same list.
        var pending = Deferred.ToArray();
        Deferred.Clear();
        foreach (var b in pending)
        {
            Refresh(b);
        }
    }

    /// <summary>
    /// The parent is set before EndConstruction, so Awake already sees the object in its final
    /// place. Unless an outer construction is open, active parts have woken by the time the caller
    /// gets the object.
    /// </summary>
    public static GameObject Instantiate(Template template, Transform? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginConstruction();
        try
        {
            var go = template.Build();
            go.SourceTemplate = template;
            if (parent is not null)
            {
                go.Transform.SetParent(parent, worldPositionStays);
            }

            return go;
        }
        finally
        {
            EndConstruction();
        }
    }

    /// <summary>Builds a template's tree outside every scene, for inspection: no callbacks ever run on it.</summary>
    public static GameObject BuildTemplateObject(Template template)
    {
        _templateDepth++;
        try
        {
            var go = template.Build();
            go.SourceTemplate = template;
            return go;
        }
        finally
        {
            _templateDepth--;
        }
    }

    /// <summary>
    /// The object stays alive until FlushDestroyQueue; DestroyQueued turns repeated requests into
    /// no-ops.
    /// </summary>
    public static void QueueDestroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed || gameObject.DestroyQueued)
        {
            return;
        }

        gameObject.DestroyQueued = true;
        DestroyQueue.Add(gameObject);
    }

    public static void QueueDestroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyQueued)
        {
            return;
        }

        // A Transform cannot go without its object, so destroying it means destroying the whole
        // object.
        if (component is Transform)
        {
            QueueDestroy(component.GameObject);
            return;
        }

        component.DestroyQueued = true;
        DestroyQueue.Add(component);
    }

    public static void FlushDestroyQueue()
    {
        // Count is read again on each pass, so whatever OnDisable or OnDestroy queues goes in the
        // same flush. Entries already destroyed along with an ancestor are skipped by DestroyNow.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }

        DestroyQueue.Clear();
    }

    /// <summary>
    /// Works in passes over the whole subtree: OnDisable for all, then OnDestroy for all, then
    /// detaching, then marking. Callbacks therefore run before this method takes the tree apart.
    /// </summary>
    public static void DestroyNow(GameObject? gameObject)
    {
        // Destroying stops a callback from starting the destruction of the same object a second
        // time.
        if (gameObject is null || gameObject.IsDestroyed || gameObject.Destroying)
        {
            return;
        }

        gameObject.Destroying = true;
        // Listed once, parents before children, so that each pass covers the same objects.
        var all = Subtree(gameObject).ToList();
        foreach (var go in all)
        {
            go.Destroying = true;
            foreach (var b in BehavioursOf(go))
            {
                Routines.StopAll(b);
                if (b.EnabledCallbackDone)
                {
                    b.EnabledCallbackDone = false;
                    Call(b, Callback.OnDisable);
                }
            }
        }

        foreach (var go in all)
        {
            foreach (var b in BehavioursOf(go))
            {
                // A behaviour that never woke, such as one on an object never activated, gets no
                // OnDestroy.
                if (b.Awoken)
                {
                    Call(b, Callback.OnDestroy);
                }
            }
        }

        gameObject.Transform.DetachFromParent();
        Roots.Remove(gameObject);
        HierarchyStamp++;
        foreach (var go in all)
        {
            foreach (var c in go.Components.ToArray())
            {
                c.MarkDestroyed();
            }

            go.MarkDestroyed();
        }

        // Only noted here, since this may run inside RunUpdates, where removing entries would
        // shift the list under its index.
        _compactDue = true;
    }

    public static void DestroyNow(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            DestroyNow(component.GameObject);
            return;
        }

        // Plain components have no callbacks and are just removed and marked.
        if (component is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.EnabledCallbackDone)
            {
                b.EnabledCallbackDone = false;
                Call(b, Callback.OnDisable);
            }

            if (b.Awoken)
            {
                Call(b, Callback.OnDestroy);
            }
        }

        component.GameObject.RemoveComponent(component);
        component.MarkDestroyed();
        _compactDue = true;
    }

    public static void RunStarts()
    {
        var count = PendingStart.Count;
        if (count == 0)
        {
            return;
        }

        var keep = StartLater;
        keep.Clear();
        // Only entries present at the outset are handled. With three in line, one added by a Start
        // lands at index 3, survives RemoveRange(0, 3) and waits for the next call.
        for (var i = 0; i < count; i++)
        {
            var b = PendingStart[i];
            if (b.IsDestroyed || b.Started)
            {
                b.InUpdateList = false;
                continue;
            }

            if (!b.IsActiveAndEnabled)
            {
                // Switched off before its first frame. Once its OnDisable has run, switching it on again runs OnEnable
                // and puts it back in line here, so it need not be looked at every frame meanwhile (a character's
                // spare outfits, a hidden panel's parts).
                if (b.EnabledCallbackDone)
                {
                    keep.Add(b);
                }
                else
                {
                    b.InUpdateList = false;
                }

                continue;
            }

            // Set before the call, so a Start that throws is logged and not tried again.
            b.Started = true;
            b.InUpdateList = false;
            Call(b, Callback.Start);
        }

        PendingStart.RemoveRange(0, count);
        // Kept entries go back in front of the newcomers, which preserves the order of enabling.
        PendingStart.InsertRange(0, keep);
        keep.Clear();
    }

    public static void RunUpdates(bool late)
    {
        var callback = late ? Callback.LateUpdate : Callback.Update;
        var list = late ? LateUpdating : Updating;
        // Fixed before the loop, so behaviours that wake during this pass get their first call in
        // a later one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // EnabledCallbackDone covers the object's activity; Enabled is read as well because a
            // Refresh can be deferred during construction, leaving the flag behind.
            if (b.Started && b.EnabledCallbackDone && !b.IsDestroyed && b.Enabled)
            {
                Call(b, callback);
            }
        }
    }

    /// <summary>
    /// Reaches active behaviours whether or not they have started. A failure is logged with the
    /// given text and the rest still get the action.
    /// </summary>
    public static void Broadcast(Action<Behaviour> action, string what)
    {
        foreach (var b in Behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled)
            {
                try
                {
                    action(b);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b} {what}");
                }
            }
        }
    }

    /// <summary>Forgets the behaviours destroyed since the last time (nothing to do in a frame that destroyed none).</summary>
    public static void Compact()
    {
        if (!_compactDue)
        {
            return;
        }

        _compactDue = false;
        Behaviours.RemoveAll(b => b.IsDestroyed);
        Updating.RemoveAll(b => b.IsDestroyed);
        LateUpdating.RemoveAll(b => b.IsDestroyed);
    }

    /// <summary>
    /// Searches depth first, roots in list order, and skips inactive objects with all below them.
    /// The predicate must not add or remove roots, as the list is enumerated directly.
    /// </summary>
    public static GameObject? FindActive(Func<GameObject, bool> predicate)
    {
        foreach (var root in Roots)
        {
            var found = FindIn(root, predicate);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public static T? FindFirstComponent<T>() where T : class
    {
        T? result = null;
        // The predicate stores each lookup in result, so the search ends with the match, or with
        // null when the last object had none.
        FindActive(go => (result = go.GetComponent<T>()) is not null);
        return result;
    }

    public static List<T> FindAllComponents<T>() where T : class
    {
        var all = new List<T>();
        FindActive(go =>
        {
            all.AddRange(go.GetComponents<T>());
            // Never accepting an object makes the search visit all active ones.
            return false;
        });
        return all;
    }

    public static GameObject[] RootsOf(Scene scene) => Roots.Where(r => r.OwnScene == scene).ToArray();

    public static GameObject[] AllRoots() => Roots.ToArray();

    /// <summary>Destroys every object and forgets all pending work (a fresh world for the next run).</summary>
    public static void Reset()
    {
        foreach (var root in Roots.ToArray())
        {
            DestroyNow(root);
        }

        // Also drops roots that OnDisable or OnDestroy created during the loop above; these get no
        // callbacks.
        Roots.Clear();
        HierarchyStamp = 0;
        Behaviours.Clear();
        Updating.Clear();
        LateUpdating.Clear();
        _compactDue = false;
        PendingStart.Clear();
        Deferred.Clear();
        DestroyQueue.Clear();
        _constructionDepth = 0;
        _templateDepth = 0;
        Routines.Clear();
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> predicate)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (predicate(go))
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, predicate);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static IEnumerable<GameObject> Subtree(GameObject root)
    {
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            var children = go.Transform.Children;
            // Pushed last to first so the first child is popped first: for children B and C, C is
            // pushed, then B, and B's subtree comes out before C.
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].GameObject);
            }
        }
    }

    /// <summary>
    /// A copy, so callbacks may add or remove components while the caller loops.
    /// </summary>
    private static IEnumerable<Behaviour> BehavioursOf(GameObject go) => go.Components.OfType<Behaviour>().ToArray();

    /// <summary>
    /// Exceptions end here in the log, so one failing behaviour does not keep others from their
    /// callbacks, and flags set by the caller stay set.
    /// </summary>
    private static void Call(Behaviour b, Callback callback)
    {
        try
        {
            switch (callback)
            {
                // Check throws when a required reference is unset, which skips Awake and logs the
                // missing field.
                case Callback.Awake: Wiring.Check(b); b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.Update: b.Update(); break;
                case Callback.LateUpdate: b.LateUpdate(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b} {callback}");
        }
    }

    private enum Callback
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }
}
