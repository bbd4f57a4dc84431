// The window tests lay their screens out headless in this process, through the client's static facades (the newest
// engine loop, the screen size), so they run one at a time here, each class on an Xvfb display of its own; the other
// end-to-end projects run beside this one in their own processes.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
