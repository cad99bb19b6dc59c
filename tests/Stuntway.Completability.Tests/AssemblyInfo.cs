// The engine is process-wide (time scale, listener, scene statics): tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
