using Xunit;

// The engine and the game keep process-wide state (the current engine, class-wide game values), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
