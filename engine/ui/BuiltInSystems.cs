namespace Pellimoor.Engine;

/// <summary>
/// The engine's own frame systems: UI pointer events before the behaviours; tweens, particles and
/// animators after them. They are registered together, in this order, the first time a run needs
/// one of them (a canvas, a tween, an animator or a particle effect is enabled), so every host has
/// them without wiring; a host start (<see cref="GameLoop.Start"/>) drops them and clears their state.
/// </summary>
internal static class BuiltInSystems
{
    private static bool registered;

    public static void Ensure()
    {
        if (registered) return;
        registered = true;
        GameLoop.AddSystem(UiEvents.System, beforeBehaviours: true);
        GameLoop.AddSystem(Tween.System, beforeBehaviours: false);
        GameLoop.AddSystem(ParticleSimulation.System, beforeBehaviours: false);
        GameLoop.AddSystem(AnimatorPlayback.System, beforeBehaviours: false);
    }

    public static void Reset()
    {
        registered = false;
        UiEvents.Reset();
        Tween.Reset();
        ParticleSimulation.Reset();
        AnimatorPlayback.Reset();
    }
}
