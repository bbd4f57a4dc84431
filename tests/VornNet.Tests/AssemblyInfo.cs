// The logger's flag, the options, the resource store and the web limits are process-wide;
// their tests run one class at a time so none sees another's settings.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
