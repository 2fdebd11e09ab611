using Xunit;

// The engine keeps static state (the current engine, static events of the game): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
