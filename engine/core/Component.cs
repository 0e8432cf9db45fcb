using System.Diagnostics.CodeAnalysis;

namespace Pellimoor.Engine;

/// <summary>
/// Anything attached to a scene object. Engine components (bodies, renderers, UI) and game
/// behaviours share the same lifecycle hooks; only <see cref="Behaviour"/> gets Start and Update.
/// The hooks come in this order:
/// <list type="bullet">
/// <item>An object becoming live (active in a loaded scene) walks its subtree in pre-order; for each
/// live object, each component in attach order gets <see cref="Awake"/> (once in its life), then
/// <see cref="OnEnable"/> if enabled. Instantiating a template runs both before it returns.</item>
/// <item>Deactivation walks the subtree in pre-order: <see cref="OnDisable"/> on enabled components,
/// then the routines owned by the object's behaviours stop.</item>
/// <item>Destruction (at the end of the frame) deactivates, then calls <see cref="OnDestroy"/> on
/// every awoken component.</item>
/// </list>
/// </summary>
// Copies of a template copy every field of its components and take new lists from a newly made one
// (Cloner): a trimmed build keeps them all.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
                            | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class Component
{
    private SceneObject? sceneObject;
    internal ComponentState State = new();

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    internal SceneObject? SceneObjectOrNull => sceneObject;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed => State.Destroyed || sceneObject is null || sceneObject.IsDestroyed;

    /// <summary>Enabled components receive OnEnable/OnDisable (and Update for behaviours).</summary>
    public bool Enabled
    {
        get => State.Enabled;
        set
        {
            if (State.Enabled == value) return;
            State.Enabled = value;
            SceneTree.Changed();
            if (sceneObject is null || !sceneObject.IsLive || !State.Awoken) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and its object active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => State.Enabled && sceneObject is { IsLive: true };

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void Detach() => sceneObject = null;

    // Lifecycle hooks, called by the engine in the order of the class summary.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the clone after <see cref="Cloner"/> copied and remapped the fields.</summary>
    protected internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
}

/// <summary>
/// Engine bookkeeping of a component, replaced wholesale when a component is cloned. A struct held
/// in the component itself: the frame's checks read it without a second object to fetch.
/// </summary>
internal struct ComponentState
{
    public ComponentState() { }

    public bool Enabled = true;
    public bool Awoken;
    public bool EnabledCalled;
    public bool Started;
    public bool Destroyed;
}

public static class ComponentExtensions
{
    /// <summary>True for a component or object that exists and was not destroyed.</summary>
    public static bool Alive(this Component? c) => c is not null && !c.IsDestroyed;
    public static bool Alive(this SceneObject? o) => o is not null && !o.IsDestroyed;
}
