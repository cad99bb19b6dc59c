// Every test here drives the program in child processes, several at a time and sized to the machine's cores;
// running the tests themselves side by side would only crowd those out.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
