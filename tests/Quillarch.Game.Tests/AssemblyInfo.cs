// The game keeps process-wide state in static fields (as the game itself does); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
