namespace Pellimoor.Tests.Engine;

/// <summary>The engine and the game keep class-wide state: every test that starts a host runs in this one sequential collection.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection;
