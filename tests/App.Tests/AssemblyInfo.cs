// The App boots one engine runtime at a time and reads process-wide settings (environment,
// the log), so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
