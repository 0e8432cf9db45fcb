using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// An overlay camera that joins the main camera's stack while its object is active. An object
/// that is active when its scene is built wakes before the main camera is known: it joins on its
/// first frame instead.
/// </summary>
public class StackedCamera : Behaviour
{
    private Camera? joined;
    private bool started;

    protected override void OnEnable()
    {
        if (!Join() && started) Warn();
    }

    protected override void Start()
    {
        started = true;
        if (joined is null && !Join()) Warn();
    }

    protected override void OnDisable()
    {
        if (joined is not null && GetComponent<Camera>() is { } own) joined.Stack.Remove(own);
        joined = null;
    }

    private bool Join()
    {
        var own = GetComponent<Camera>();
        var main = Camera.Main;
        if (own is null || main is null || ReferenceEquals(own, main)) return false;
        own.IsOverlay = true;
        if (!main.Stack.Contains(own)) main.Stack.Add(own);
        joined = main;
        return true;
    }

    private void Warn() => Log.Warning($"Stacked camera '{Name}': no overlay camera or no main camera to stack on");
}
