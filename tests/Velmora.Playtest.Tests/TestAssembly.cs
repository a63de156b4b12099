// Each stage runs in its own scene runtime, which becomes the process-wide current one: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
