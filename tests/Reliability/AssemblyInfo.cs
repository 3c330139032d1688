// The engine and the game keep process-wide state, so cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
