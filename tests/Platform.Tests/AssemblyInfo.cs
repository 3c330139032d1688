// The engine is reached through a process-wide current instance, so cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
