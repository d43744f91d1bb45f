// The engine and the game state are process-wide (as in the engine the game was written for),
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
