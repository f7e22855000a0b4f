// The game keeps class-wide registries (singletons, the unit list, the record cache), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
