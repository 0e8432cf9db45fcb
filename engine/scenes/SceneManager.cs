namespace Pellimoor.Engine;

/// <summary>
/// Scenes by name. A load replaces the active scene at the end of the frame; objects marked to
/// survive scene loads live in a scene of their own that is never unloaded.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new();
    private static string? pending;

    /// <summary>The scene that holds objects marked to survive scene loads.</summary>
    public static Scene Persistent { get; private set; } = new("DontDestroyOnLoad") { IsLoaded = true };

    public static Scene Active { get; private set; } = new("Empty") { IsLoaded = true };

    public static string ActiveSceneName => Active.Name;

    public static void Register(string name, Action<Scene> build) => builders[name] = build;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The names of the registered scenes.</summary>
    public static IReadOnlyCollection<string> Names => builders.Keys;

    /// <summary>Requests a load; it happens at the end of the current frame. The last request wins.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }
        pending = name;
    }

    public static void ReloadActive() => LoadScene(Active.Name);

    /// <summary>Moves a root object (with its subtree) into the persistent scene.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.SceneObject;
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRootInternal(root);
        SceneTree.SetScene(root, Persistent); // takes the behaviours' frame calls and routines along
    }

    internal static bool HasPending => pending is not null;

    /// <summary>Scenes loaded since the host started (the window draws a frame that loaded one on its own).</summary>
    public static int Loads { get; private set; }

    internal static void ApplyPending()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    /// <summary>Unloads the active scene and builds the named one (lifecycle runs after the builder).</summary>
    internal static void LoadNow(string name)
    {
        Unload(Active);
        Loads++;
        var scene = new Scene(name);
        Active = scene;
        builders[name](scene);
        scene.IsLoaded = true;
        foreach (var root in scene.Roots.ToArray())
            if (root.IsLive) Lifecycle.Activate(root);
        Log.Debug($"Scene loaded: {name}");
    }

    private static void Unload(Scene scene)
    {
        scene.Routines.Clear();
        foreach (var root in scene.Roots.ToArray()) Lifecycle.Destroy(root);
        scene.IsUnloaded = true;
        scene.PhysicsIfCreated?.Dispose();
    }

    internal static void Reset()
    {
        Unload(Active);
        Unload(Persistent);
        pending = null;
        Loads = 0;
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
        Active = new Scene("Empty") { IsLoaded = true };
    }

    internal static void ClearRegistrations() => builders.Clear();
}
