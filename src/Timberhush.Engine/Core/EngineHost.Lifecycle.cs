/*
 * Takes game objects and their behaviours from registration to destruction and keeps the
 * per-callback lists that the frame loop runs. A new behaviour passes through Awaken, then Enable,
 * which lists it and queues its Start; Disable unlists it, and changes of activity, of the enabled
 * flag and tear-down all go through this pair. Inside a build, waking waits in pendingAwake for
 * the outermost EndBuild. Destroy requests wait for ProcessDestroys, late in the frame or at once
 * when no frame is running, while DestroyNow skips the queue. Exceptions thrown by the behaviour
 * callbacks here are logged, so the work carries on.
 */
namespace Timberhush.Engine;

public sealed partial class EngineHost
{
    // Building ------------------------------------------------------------------------------

    /// <summary>
    /// Inside a build (scene builder, template), Awake and OnEnable wait until the outermost build
    /// ends, so the builder can set fields first — as scene data would.
    /// </summary>
    public void BeginBuild() => building++;

    public void EndBuild()
    {
        if (building == 0) return;
        if (--building > 0) return;
        // An Awake may run a build of its own, whose EndBuild walks this same list from the start
        // and clears it. The awoken test stops a second waking, and the index loop then simply
        // ends on the empty list.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            if (b.destroyed || b.awoken) continue;
            // A behaviour on an inactive object leaves the list unawoken; OnActiveChanged wakes it
            // when the object first becomes active.
            if (b.gameObject.activeInHierarchy) Awaken(b);
        }
        pendingAwake.Clear();
    }

    public bool IsBuilding => building > 0;

    // Registration ---------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        // The slot is the object's index in the registry, so TearDown can blank its entry without
        // a search; CompactLists rewrites it when entries move.
        go.registrySlot = objects.Count;
        objects.Add(go);
        go.scene = Scenes.SceneForNewObjects;
        go.scene.AddRoot(go);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // Must come before any waking, since Awaken, Enable and Disable all read these flags to
        // decide what to call.
        b.callbacks = BehaviourCallbacks.For(b.GetType());
        if (building > 0) { pendingAwake.Add(b); return; }
        if (b.gameObject.activeInHierarchy) Awaken(b);
    }

    void Awaken(Behaviour b)
    {
        // Set before the call, so an Awake that switches its own object off and on is not run
        // again. An Awake that throws still counts as done, and the behaviour goes on to be
        // enabled.
        b.awoken = true;
        if (b.callbacks.awake)
        {
            try { b.Awake(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Awake on '{b.name}':"); }
        }
        if (b.destroyed) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    void Enable(Behaviour b)
    {
        // Makes repeated calls harmless: Awake may already have caused an Enable through a change
        // of state before Awaken asks for one.
        if (b.enabledCallbackDone) return;
        b.enabledCallbackDone = true;
        var cb = b.callbacks;
        if (cb.update)
        {
            // A suspended behaviour only takes a key at the end of the order, so ResumeUpdate can
            // later list it where this Enable would have put it.
            if (b.updateSuspended) updates.Reserve(b);
            else updates.Add(b);
        }
        if (cb.fixedUpdate) fixedUpdates.Add(b);
        if (cb.lateUpdate) lateUpdates.Add(b);
        if (cb.gui) guis.Add(b);
        // Enabling, disabling and enabling again before the next RunStarts queues it twice; the
        // second entry is skipped because started is set by then.
        if (!b.started) pendingStart.Add(b);
        if (cb.enable)
        {
            try { b.OnEnable(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnEnable on '{b.name}':"); }
        }
    }

    /// <summary>
    /// Runs for behaviours in any state: the flag test ignores those not enabled, and Remove
    /// ignores lists they never joined. A queued Start stays queued, but RunStarts passes over it
    /// while the behaviour is disabled.
    /// </summary>
    void Disable(Behaviour b)
    {
        if (!b.enabledCallbackDone) return;
        b.enabledCallbackDone = false;
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
        guis.Remove(b);
        if (b.callbacks.disable)
        {
            try { b.OnDisable(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable on '{b.name}':"); }
        }
    }

    internal void SuspendUpdate(Behaviour b)
    {
        if (b.updateSuspended) return;
        b.updateSuspended = true;
        updates.Remove(b);
    }

    internal void ResumeUpdate(Behaviour b)
    {
        if (!b.updateSuspended) return;
        b.updateSuspended = false;
        // If it is disabled now, clearing the flag is enough: the next Enable adds it at the end
        // as usual.
        if (b.enabledCallbackDone && b.callbacks.update && !b.destroyed) updates.Restore(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake there is nothing to do, because Awaken reads the enabled flag itself.
        if (b.destroyed || !b.awoken) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else if (!b.enabled) Disable(b);
    }

    /// <summary>The object's active-in-hierarchy state flipped: walk the part of its subtree that follows it.</summary>
    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (!active)
        {
            Routines.StopAllOn(go);
            go.pool?.OnEntryLeftHierarchy(go);
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Behaviour b)
            {
                if (active)
                {
                    // During a build the behaviour is already in pendingAwake, so EndBuild wakes
                    // it once its fields are set.
                    if (!b.awoken) { if (building == 0) Awaken(b); }
                    else if (b.enabled) Enable(b);
                }
                else Disable(b);
            }
            c.OnHierarchyActiveChanged(active);
            // A callback may have destroyed the object at once, and its remaining components and
            // children then need no notice.
            if (go.destroyed) return;
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child switched off by itself was inactive before and stays so, and with it
            // everything below, so that branch is left out.
            if (child.selfActive && !child.destroyed) OnActiveChanged(child, active);
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        var scene = go.scene;
        // An object has no scene until Register gives it one, and Register lists it as a root
        // itself.
        if (scene == null) return;
        if (go.transform.parentInternal == null) scene.AddRoot(go);
        else scene.RemoveRoot(go);
    }

    internal void MoveToScene(GameObject go, Scene? scene)
    {
        if (scene == null || go.scene == scene) return;
        go.scene?.RemoveRoot(go);
        // Descendants carry the scene too, but only an object without a parent stands in a scene's
        // root list.
        SetSceneRecursive(go, scene);
        if (go.transform.parentInternal == null) scene.AddRoot(go);
    }

    static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.children) SetSceneRecursive(c.gameObject, scene);
    }

    // Destruction ---------------------------------------------------------------------------

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        // Not marked as queued, so a plain Destroy can still take it earlier. With gameTime 10 and
        // delay 2 it is due at 12, in scaled time, and goes in the first ProcessDestroys at or
        // after that.
        if (delay > 0f) { timedDestroys.Add((obj, Time.gameTime + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        // Marks the whole subtree, so RunStarts gives no Start to behaviours that will go down
        // with this object.
        if (obj is GameObject g) MarkQueued(g);
        destroyQueue.Add(obj);
        if (!inFrame) ProcessDestroys();
    }

    static void MarkQueued(GameObject go)
    {
        go.destroyQueued = true;
        foreach (var c in go.transform.children) MarkQueued(c.gameObject);
    }

    void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            double now = Time.gameTime;
            // Runs backwards so that RemoveAt shifts only entries already looked at.
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].due > now) continue;
                var obj = timedDestroys[i].obj;
                timedDestroys.RemoveAt(i);
                if (!obj.destroyed && !obj.destroyQueued) { obj.destroyQueued = true; destroyQueue.Add(obj); }
            }
        }
        // destroying can queue more (OnDestroy handlers), so loop by index
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            // A game object cannot lose just its transform: destroying the transform destroys the
            // whole object.
            case Transform t: DestroyGameObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        if (go.destroyed) return;
        // Read before the object leaves its parent, as TearDown needs the activity it had in the
        // hierarchy. Only this top object is detached; those below are reached through the child
        // lists.
        bool wasActive = go.activeInHierarchy;
        go.transform.parentInternal?.RemoveChild(go.transform);
        if (go.transform.parentInternal == null) go.scene?.RemoveRoot(go);
        go.transform.parentInternal = null;
        TearDown(go, wasActive);
    }

    /// <summary>
    /// Works in passes: every component is disabled before the first OnDestroy, children follow
    /// their parent's handlers, and the destroyed flags come last. Handlers can therefore still
    /// reach sibling components and children, which do not yet compare equal to null.
    /// </summary>
    void TearDown(GameObject go, bool wasActive)
    {
        Routines.StopAllOn(go);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                Disable(b);
                Routines.CancelDelaysOf(b);
            }
            else if (wasActive && !c.destroyed) c.OnHierarchyActiveChanged(false);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A behaviour that never had its Awake gets no OnDestroy either.
            if (c is Behaviour b && b.awoken && b.callbacks.destroy)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDestroy on '{b.name}':"); }
            }
        }
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            // Under an active parent, a child switched off by itself passes false, so its plain
            // components are not told a second time that they became inactive.
            TearDown(child, wasActive && child.selfActive);
        }
        children.Clear();
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].OnRemoved();
            comps[i].destroyed = true;
        }
        go.destroyed = true;
        go.pool?.OnEntryDestroyed(go);
        // The cast forces a reference comparison. With the overloaded operator, this object, now
        // destroyed, would equal an empty slot or any other destroyed object.
        if (go.registrySlot >= 0 && go.registrySlot < objects.Count && objects[go.registrySlot] == (object)go)
        {
            // Leaves a hole so the other objects' slots stay valid; CompactLists closes the holes
            // once there are more than 16 and they exceed a quarter of the list.
            objects[go.registrySlot] = null;
            objectHoles++;
        }
        go.registrySlot = -1;
    }

    void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            Disable(b);
            // Stops only this behaviour's routines; the object lives on, so those of its other
            // behaviours keep running.
            Routines.StopAll(b);
            Routines.CancelDelaysOf(b);
            if (b.awoken && b.callbacks.destroy)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDestroy on '{b.name}':"); }
            }
        }
        else if (go.activeInHierarchy) c.OnHierarchyActiveChanged(false);
        c.OnRemoved();
        c.destroyed = true;
        go.components.Remove(c);
        go.ComponentsChanged();
    }

    // Queries -------------------------------------------------------------------------------

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        // Registry order is registration order, which compaction preserves, so the earliest
        // registered match wins.
        foreach (var go in objects)
        {
            if (go == null || go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go == null || go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            go.GetComponents(into);
        }
    }

    internal GameObject? FindByName(string name)
    {
        // Inactive objects are never found by name, and the earliest registered one wins among
        // duplicates.
        foreach (var go in objects)
            if (go != null && !go.destroyed && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in objects)
            if (go != null && !go.destroyed && go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    /// <summary>Every live object, for the renderer and tools. Do not keep the list.</summary>
    public IReadOnlyList<GameObject?> AllObjects => objects;

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            // Caught per module, so one that throws does not keep the later ones from hearing of
            // the unload.
            try { systems[i].SceneUnloaded(scene); }
            catch (Exception e) { Log.Exception(e, "A module failed on scene unload:"); }
        }
    }
}
