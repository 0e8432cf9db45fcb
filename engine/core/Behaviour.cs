using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Pellimoor.Engine;

/// <summary>
/// Base of the game's behaviours: the lifecycle hooks of <see cref="Component"/> plus Start, Update
/// and the pause callback, owned routines (stopped when the object is deactivated or destroyed),
/// free-running routines (ended with their scene) and calls scheduled by name. After Awake and
/// OnEnable, <see cref="Start"/> runs once, at the beginning of the next frame's update pass, before
/// the behaviour's first <see cref="Update"/>; Update then runs every frame while the behaviour is
/// enabled and its object active (see <see cref="GameLoop"/> for the whole frame).
/// <see cref="OnApplicationPause"/> comes on pause and resume, in between.
/// </summary>
// Calls are scheduled by method name and the update pass looks for an Update of the behaviour's own:
// a trimmed build keeps every method of every behaviour.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    // Room for the few routines a behaviour keeps going at once, so the first ones started in play do not grow it.
    internal const int OwnedRoutineRoom = 4;
    internal readonly List<RoutineState> OwnedRoutines = new(OwnedRoutineRoom);

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }

    /// <summary>True when the app is being paused (window minimised, an ad shown), false on resume.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Starts a routine owned by this behaviour. It runs at once up to its first wait and stops when
    /// the object is deactivated or destroyed. Waits: <c>null</c> (next frame), <see cref="Wait.Seconds"/>,
    /// <see cref="Wait.Ms"/>, a <see cref="Routine"/> or a nested iterator (awaited).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var scene = SceneOfOwner();
        if (!IsActiveOrLoading())
        {
            Log.Warning($"Routine not started: '{Name}' is inactive");
            (routine as RoutineRun)?.Abandon();
            return default;
        }
        var r = RoutineState.Rent(routine, this, scene);
        OwnedRoutines.Add(r);
        var handle = r.Handle;
        scene.Routines.Start(r);
        return handle;
    }

    /// <summary>Starts a routine that keeps running while this object is inactive and ends with its scene.</summary>
    public Routine StartFreeRoutine(IEnumerator routine)
    {
        var r = RoutineState.Rent(routine, null, SceneOfOwner());
        var handle = r.Handle;
        r.Scene.Routines.Start(r);
        return handle;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines()
    {
        for (int i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Finish();
        OwnedRoutines.Clear();
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="seconds"/> of game time, unless the behaviour is destroyed first.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = BehaviourMethods.Find(GetType(), methodName)
                     ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'");
        SceneOfOwner().Routines.Schedule(new ScheduledCall(this, methodName, method, Time.GameTimeExact + seconds));
    }

    public bool IsInvoking(string methodName) => SceneOfOwner().Routines.IsScheduled(this, methodName);

    private Scene SceneOfOwner() =>
        SceneObject.Scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene");

    private bool IsActiveOrLoading() => SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;
}
