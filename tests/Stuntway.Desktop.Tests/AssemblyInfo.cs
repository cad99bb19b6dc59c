// Test classes run side by side: the smoke tests drive the real program in processes of their own and the
// sound tests are pure. Only CommandLineTests starts the engine in this process (its clock, scene and saved
// progress are process-wide), and it is the one class that does, so its tests still run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
