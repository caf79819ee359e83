// The game keeps static instances (the sound bank, the default sound library), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
