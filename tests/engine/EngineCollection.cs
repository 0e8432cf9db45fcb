namespace Pellimoor.Tests.Engine;

/// <summary>
/// The engine and the game keep class-wide state: every test that starts a host or builds scene
/// objects runs in this one collection, one test at a time. Tests that share none of that state (the
/// programs run in processes of their own, pure functions) run beside it.
/// </summary>
[CollectionDefinition("Engine")]
public class EngineCollection;
