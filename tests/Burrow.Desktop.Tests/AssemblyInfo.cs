// Tests share the current scene, the log sinks and the store facade, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
