// Game tests share the static instances of the game's controllers: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
