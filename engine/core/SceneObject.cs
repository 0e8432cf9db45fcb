namespace Pellimoor.Engine;

/// <summary>
/// A node of the scene tree: a name, a layer, an active flag, a transform and components.
/// Created detached; it joins a scene when it (or an ancestor) is added to one. Lifecycle
/// callbacks of its components run only while it belongs to a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private Scene? scene;
    private bool isDestroyed;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public string Name { get; set; }

    /// <summary>Layer index 0..31 (see <see cref="Layers"/>); cameras draw by layer mask.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null while detached (templates being built).</summary>
    public Scene? Scene
    {
        get => scene;
        internal set { scene = value; SceneTree.Changed(); }
    }

    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set { isDestroyed = value; SceneTree.Changed(); }
    }

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for the engine's walks (no interface calls, no enumerator allocated).</summary>
    internal List<Component> ComponentList => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasLive = IsLive;
        activeSelf = value;
        SceneTree.Changed();
        if (Scene is not { IsLoaded: true }) return;
        if (value && !wasLive && IsLive) Lifecycle.Activate(this);
        else if (!value && wasLive) Lifecycle.Deactivate(this);
    }

    /// <summary>Active in hierarchy inside a loaded scene: lifecycle callbacks run.</summary>
    internal bool IsLive => !IsDestroyed && Scene is { IsLoaded: true } && ActiveInHierarchy;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObjectOrNull is not null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        components.Add(component);
        SceneTree.Changed();
        if (IsLive) Lifecycle.Activate(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        SceneTree.Changed();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public override string ToString() => $"SceneObject({Name})";
}
