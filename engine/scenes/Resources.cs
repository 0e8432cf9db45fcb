namespace Pellimoor.Engine;

/// <summary>
/// Named assets packed with the app: object templates (built fresh by a builder on each
/// instantiation) and text resources.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Template> templates = new();
    private static readonly Dictionary<string, Func<string>> texts = new();

    public static Template RegisterTemplate(string name, Func<SceneObject> build) => templates[name] = new Template(name, build);

    public static Template? FindTemplate(string name) => templates.GetValueOrDefault(name);
    public static void RegisterText(string name, Func<string> load) => texts[name] = load;

    public static bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>The text resource, or null (logged) when there is none.</summary>
    public static string? LoadText(string name)
    {
        if (texts.TryGetValue(name, out var load)) return load();
        Log.Error($"Text resource '{name}' not found");
        return null;
    }

    /// <summary>A new detached object built from the template; <see cref="Objects.Instantiate(string, Transform?)"/> adds it to the scene.</summary>
    internal static SceneObject Build(string name)
    {
        if (!templates.TryGetValue(name, out var template)) throw new KeyNotFoundException($"Template '{name}' not found");
        return template.Build();
    }

    internal static void Clear()
    {
        templates.Clear();
        texts.Clear();
    }
}

/// <summary>Creating and destroying objects at run time.</summary>
public static class Objects
{
    private static readonly List<SceneObject> destroyQueue = new();
    private static readonly List<Component> componentDestroyQueue = new();

    /// <summary>
    /// Builds the named template under <paramref name="parent"/> (or at the root of the active scene),
    /// keeping the template's local pose. Awake and OnEnable run before this returns.
    /// </summary>
    public static SceneObject Instantiate(string template, Transform? parent = null) =>
        Place(Resources.Build(template), parent);

    /// <summary>Builds a template object under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) => Place(template.Build(), parent);

    /// <summary>Copies a live object (or a detached template object) with its subtree.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Place(Cloner.Clone(original), parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent);
        var index = Array.IndexOf(original.SceneObject.Components.ToArray(), original);
        return (T)copy.Components[index];
    }

    private static SceneObject Place(SceneObject obj, Transform? parent)
    {
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        else SceneManager.Active.Add(obj);
        return obj;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        componentDestroyQueue.Add(component);
    }

    internal static void FlushDestroyed()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) Lifecycle.Destroy(o);
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) Lifecycle.Destroy(c);
        }
    }

    internal static void Reset()
    {
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
    }
}

/// <summary>A stored object: a builder that makes a fresh detached copy on every instantiation.</summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build()
    {
        var obj = build();
        if (obj.Scene is not null) throw new InvalidOperationException($"Template '{Name}' must build a detached object");
        return obj;
    }

    public override string ToString() => $"Template({Name})";
}
