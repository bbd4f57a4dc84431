// The engine loop, the preferences, the framework options and the publisher wrapper are process-wide; the tests
// that drive them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
