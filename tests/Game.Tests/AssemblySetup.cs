// Every test builds its own headless host: scenes keep their singletons and unit lists, and each
// host's engine context keeps the record cache, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
