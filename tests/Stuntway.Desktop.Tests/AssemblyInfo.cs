// Test classes run side by side: the smoke tests drive the real program in processes of their own and the
// sound tests are pure. The classes that start the engine in this process (its clock, scene and saved progress
// are process-wide) share one collection, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]

namespace Stuntway.Desktop.Tests
{
    [Xunit.CollectionDefinition(Name)]
    public sealed class EngineInProcess
    {
        public const string Name = "The engine in this process";
    }
}
