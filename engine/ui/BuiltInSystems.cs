namespace Pellimoor.Engine;

/// <summary>
/// The engine's own frame systems: UI pointer events before the behaviours; tweens, particles and
/// animators after them. They are registered together, in this order, the first time a run needs
/// one of them (a canvas, a tween, an animator or a particle effect is enabled), so every host has
/// them without wiring; a host start drops them and clears their state.
/// </summary>
internal static class BuiltInSystems
{
    private static bool registered;

    public static void Ensure()
    {
        if (registered) return;
        registered = true;
        EngineServices.RegisterReset(Reset);
        Engine.AddSystem(UiEvents.System, beforeBehaviours: true);
        Engine.AddSystem(Tween.System, beforeBehaviours: false);
        Engine.AddSystem(ParticleSimulation.System, beforeBehaviours: false);
        Engine.AddSystem(AnimatorPlayback.System, beforeBehaviours: false);
    }

    private static void Reset()
    {
        registered = false;
        UiEvents.Reset();
        Tween.Reset();
        ParticleSimulation.Reset();
        AnimatorPlayback.Reset();
    }
}
