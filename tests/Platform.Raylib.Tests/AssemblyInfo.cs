// The engine has one current world per process and Raylib one window, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
