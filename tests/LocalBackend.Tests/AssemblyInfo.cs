// The client's web base URLs, its requester's token, its account stores and the device folders are process-wide;
// every test here drives them, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
