// The runtime's services are process-wide statics; tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
