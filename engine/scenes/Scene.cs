namespace Pellimoor.Engine;

/// <summary>
/// A loaded scene: its root objects, the behaviours that receive frame calls, the free-running
/// routines and scheduled calls that end with it, and its physics world.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    internal readonly SceneBehaviours Behaviours = new();
    internal readonly RoutineRunner Routines = new();
    internal readonly List<Component> PendingStart = new();
    private PhysicsWorld? physics;

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>False while the scene's builder runs; objects added then wake together afterwards.</summary>
    public bool IsLoaded
    {
        get => isLoaded;
        internal set { isLoaded = value; SceneTree.Changed(); }
    }

    private bool isLoaded;

    internal bool IsUnloaded { get; set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public PhysicsWorld Physics => physics ??= new PhysicsWorld();
    internal PhysicsWorld? PhysicsIfCreated => physics;

    /// <summary>Adds a detached object (and its subtree) as a root of this scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        if (ReferenceEquals(obj.Scene, this)) return obj;
        obj.Scene?.RemoveRoot(obj);
        roots.Add(obj);
        SceneTree.Changed();
        SceneTree.SetScene(obj, this);
        if (obj.IsLive) Lifecycle.Activate(obj);
        return obj;
    }

    /// <summary>The first object with this name anywhere in the scene (active or not), depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = SceneTree.Find(r, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddRootInternal(SceneObject obj)
    {
        roots.Add(obj);
        SceneTree.Changed();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        SceneTree.Changed();
    }
    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        SceneTree.Changed();
    }

    public override string ToString() => $"Scene({Name})";
}

internal static class SceneTree
{
    /// <summary>
    /// Bumped whenever the shape of a scene tree may change: an object joins or leaves a parent, a
    /// scene or its place among its siblings, is switched on or off or destroyed, or gains, loses,
    /// switches on or off a component; a scene finishes loading. Walks that depend only on that shape
    /// (the UI's root canvases) keep their result while it stands.
    /// </summary>
    public static int Version { get; private set; }

    public static void Changed() => Version++;

    /// <summary>Moves a subtree to another scene, taking its behaviours' frame calls and routines along.</summary>
    public static void SetScene(SceneObject obj, Scene? scene)
    {
        var old = obj.Scene;
        obj.Scene = scene;
        if (old is not null && scene is not null && !ReferenceEquals(old, scene))
            foreach (var c in obj.ComponentList)
            {
                if (c is not Behaviour b) continue;
                if (old.Behaviours.Remove(b)) scene.Behaviours.Add(b);
                if (old.PendingStart.Remove(b)) scene.PendingStart.Add(b);
                foreach (var r in b.OwnedRoutines) old.Routines.MoveTo(r, scene.Routines);
            }
        foreach (var c in obj.Transform.Children) SetScene(c.SceneObject, scene);
    }

    public static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name && !obj.IsDestroyed) return obj;
        foreach (var c in obj.Transform.Children)
        {
            var found = Find(c.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Pre-order walk of a subtree into a reusable list.</summary>
    public static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var c in obj.Transform.Children) Collect(c.SceneObject, into);
    }
}
