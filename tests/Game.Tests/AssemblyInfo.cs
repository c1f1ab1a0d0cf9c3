// Game tests touch process-wide state (the log sink, the engine's scenes and resources, the session
// model), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
