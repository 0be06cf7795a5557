// The game state and the music keeper are process-wide, as in the game; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
