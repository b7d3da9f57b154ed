// The engine keeps one current world per process (as the game's own registry does), so tests
// that build worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
