// Every world is current only in its own flow of control, so test classes run in parallel; the window tests
// share Raylib's one window, so they run one at a time (WindowCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
