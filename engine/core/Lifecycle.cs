/*
 * Turns changes of the scene tree into hook calls. Activate and Deactivate run after an object has
 * gone live or stopped being live, and the walks over a subtree work on a list collected
 * beforehand, since hooks may change the tree meanwhile. Flags in each component's State record
 * which hooks have run, so a repeated or nested request does not run them twice. The hooks
 * themselves go through Call.
 */
namespace Pellimoor.Engine;

/// <summary>
/// Makes the lifecycle calls in the order that the <see cref="Component"/> and <see cref="Behaviour"/>
/// summaries give.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// The thread's spare list for walks, null while rented. A hook that starts a nested walk
    /// therefore gets a new list and cannot clear the one its caller is still reading.
    /// </summary>
    [ThreadStatic] private static List<SceneObject>? scratch;

    public static void Activate(SceneObject root)
    {
        var list = Rent();
        SceneTree.Collect(root, list);
        foreach (var obj in list)
        {
            // A hook run earlier in this walk may have deactivated or destroyed this object since
            // the list was collected.
            if (!obj.IsLive) continue;
            // Index loop: a callback may add components to this object.
            for (int i = 0; i < obj.ComponentList.Count; i++) Activate(obj.ComponentList[i]);
        }
        Return(list);
    }

    public static void Activate(Component c)
    {
        if (c.State.Destroyed || c.SceneObjectOrNull is not { IsLive: true } obj) return;
        if (!c.State.Awoken)
        {
            // Set before the call: if Awake switches its object off and on, the nested Activate
            // goes straight to OnEnable, and the outer one then finds EnabledCalled set.
            c.State.Awoken = true;
            if (c is Behaviour b) obj.Scene!.Behaviours.Add(b);
            Call(c, Hook.Awake);
            // Awake may have ended the object's live state; OnEnable then waits for a later
            // Activate, which skips Awake.
            if (!obj.IsLive) return;
        }
        if (c.State.Enabled) Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.State.EnabledCalled) return;
        c.State.EnabledCalled = true;
        if (c is Behaviour b && !b.State.Started) c.SceneObject.Scene!.PendingStart.Add(b);
        Call(c, Hook.OnEnable);
    }

    public static void Disable(Component c)
    {
        if (!c.State.EnabledCalled) return;
        c.State.EnabledCalled = false;
        Call(c, Hook.OnDisable);
    }

    /// <summary>
    /// SetActive and SetParent call this when IsLive is already false, so the walk goes by
    /// EnabledCalled instead.
    /// </summary>
    public static void Deactivate(SceneObject root)
    {
        var list = Rent();
        SceneTree.Collect(root, list);
        DisableAll(list);
        Return(list);
    }

    /// <summary>OnDisable on every enabled component of the objects, then their behaviours' routines stop.</summary>
    private static void DisableAll(List<SceneObject> objects)
    {
        foreach (var obj in objects)
            for (int i = 0; i < obj.ComponentList.Count; i++)
            {
                var c = obj.ComponentList[i];
                Disable(c);
                if (c is Behaviour b) b.StopAllRoutines();
            }
    }

    public static void Destroy(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var scene = root.Scene;
        var list = Rent();
        SceneTree.Collect(root, list);
        // A separate pass, so OnDisable has run across the subtree before the first OnDestroy.
        DisableAll(list);
        foreach (var obj in list)
        {
            for (int i = 0; i < obj.ComponentList.Count; i++)
            {
                var c = obj.ComponentList[i];
                // A component that never awoke gets no OnDestroy but is still marked destroyed.
                if (c.State.Awoken && !c.State.Destroyed) Call(c, Hook.OnDestroy);
                c.State.Destroyed = true;
                if (c is Behaviour b) scene?.Behaviours.Remove(b);
            }
            obj.IsDestroyed = true;
        }
        // Only the root is unlinked; its descendants stay attached to it.
        if (root.Transform.Parent is not null) root.Transform.DetachFromParentOnDestroy();
        else scene?.RemoveRoot(root);
        Return(list);
    }

    public static void Destroy(Component c)
    {
        if (c.State.Destroyed) return;
        Disable(c);
        if (c is Behaviour b) b.StopAllRoutines();
        if (c.State.Awoken) Call(c, Hook.OnDestroy);
        c.State.Destroyed = true;
        var obj = c.SceneObjectOrNull;
        if (c is Behaviour beh) obj?.Scene?.Behaviours.Remove(beh);
        // Removed last, so the component is still in its object's list while its final hooks run.
        obj?.RemoveComponent(c);
    }

    /// <summary>
    /// Calls one hook; an exception in it is logged and does not stop the frame. Dispatch by
    /// kind (not by a delegate to the hook) keeps every call free of allocation.
    /// </summary>
    public static void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                // This hook and the two below need a Behaviour; for another component the cast
                // fails and is logged like a hook's own exception.
                case Hook.Start: ((Behaviour)c).Start(); break;
                case Hook.Paused: ((Behaviour)c).OnApplicationPause(true); break;
                case Hook.Resumed: ((Behaviour)c).OnApplicationPause(false); break;
            }
        }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on '{c.SceneObjectOrNull?.Name}'"); }
    }

    private static List<SceneObject> Rent()
    {
        var l = scratch ?? new List<SceneObject>();
        scratch = null;
        l.Clear();
        return l;
    }

    private static void Return(List<SceneObject> l)
    {
        // Cleared so that the spare list does not keep destroyed objects reachable.
        l.Clear();
        scratch = l;
    }
}

/// <summary>The lifecycle hooks <see cref="Lifecycle.Call"/> dispatches.</summary>
internal enum Hook { Awake, OnEnable, OnDisable, OnDestroy, Start, Paused, Resumed }
