// Tests share the static Prefs backend, the log sinks and environment variables.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
