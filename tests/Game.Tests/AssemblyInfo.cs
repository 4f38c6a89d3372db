// Engine runtimes, the log and singletons are process-wide, as in the running game, so tests in
// one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
