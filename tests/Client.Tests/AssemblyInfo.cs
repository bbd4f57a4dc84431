// The preferences, the framework options, the account stores and the publisher wrapper are process-wide; the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
