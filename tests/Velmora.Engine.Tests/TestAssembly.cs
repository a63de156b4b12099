// The engine keeps one current runtime and static single instances, as the game does; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
