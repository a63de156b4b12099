// The checker reads the log facade, which is process-wide; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
