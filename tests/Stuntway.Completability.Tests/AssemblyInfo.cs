// Every test here drives the program in child processes that share one gate sized to the machine's cores
// (ChildRuns): the test classes run side by side and their runs fill the cores together.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
