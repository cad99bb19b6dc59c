// The engine's clock, loaded scene, input, saved progress and the game components' own singletons are
// process-wide, and nearly every test here runs the engine: tests run one at a time. (What belongs to one
// scene lives on the scene.) Test projects still run side by side, each in its own process.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
