// Every engine holds its own state, so tests run side by side; a few at a time, because many of
// them start the game as a process of its own.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
