using Pellimoor.Engine;

namespace RGame;

/// <summary>An overlay camera that joins the main camera's stack while its object is active.</summary>
public class StackedCamera : Behaviour
{
    private Camera? joined;

    protected override void OnEnable()
    {
        var own = GetComponent<Camera>();
        var main = Camera.Main;
        if (own is null || main is null || ReferenceEquals(own, main))
        {
            Log.Warning($"Stacked camera '{Name}': no overlay camera or no main camera to stack on");
            return;
        }
        own.IsOverlay = true;
        if (!main.Stack.Contains(own)) main.Stack.Add(own);
        joined = main;
    }

    protected override void OnDisable()
    {
        joined?.Stack.Remove(GetComponent<Camera>()!);
        joined = null;
    }
}
