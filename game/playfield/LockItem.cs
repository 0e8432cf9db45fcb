using System.Collections;
using System.Numerics;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// A lockable object of the play field: its task index and status character. Shown for a task that
/// was just paid for, it pops in, waits the task's unlock time and reopens the task popup, which
/// then switches from the finished task to the next one.
/// </summary>
public class LockItem : Behaviour
{
    private const float PopDuration = 0.25f;

    public int id;
    public char status;
    public bool isanimate = true;

    protected override void OnEnable() => StartRoutine(Unlock());

    private IEnumerator Unlock()
    {
        if (!isanimate) yield break;
        for (float i = 0; i < 1; i += Time.DeltaTime / PopDuration)
        {
            Transform.LocalScale = new Vector3(4 * i - 3 * i * i);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;

        var manager = PlayFieldManager.instance;
        if (manager is null)
        {
            Log.Error($"LockItem {id}: no play field manager; the task popup is not reopened");
            yield break;
        }
        yield return Wait.Ms(UnlockWaitMs(manager.targetboard, id));
        manager.ActivateTaskPopup(true, true);
    }

    /// <summary>The task's unlock time cut to whole seconds, in milliseconds (2.7 s waits 2000 ms).</summary>
    private static int UnlockWaitMs(TargetPopup? popup, int id)
    {
        if (popup is null || id < 0 || id >= popup.targets.Length)
        {
            Log.Warning($"LockItem {id}: no task record; the popup reopens without waiting");
            return 0;
        }
        return (int)popup.targets[id].animtime * 1000;
    }
}
