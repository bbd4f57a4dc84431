// The window tests lay their screens out headless in their process, through the client's static facades (the newest
// engine loop, the screen size), so a project that sets OneTestAtATime runs them one at a time, each class on an Xvfb
// display of its own; the other end-to-end projects run beside it in their own processes.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
