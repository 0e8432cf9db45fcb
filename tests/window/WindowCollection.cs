namespace Pellimoor.Tests.Window;

/// <summary>
/// The window tests that only run the app or the benchmark in processes of their own: they share no
/// state with the in-process tests and run beside them, one at a time (each keeps cores busy with
/// its software renderer). The benchmark's frame comparison runs once for all that read its frames.
/// </summary>
[CollectionDefinition("Window")]
public class WindowCollection : ICollectionFixture<BenchFrames>;
