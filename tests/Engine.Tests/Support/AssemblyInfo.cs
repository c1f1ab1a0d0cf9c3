// Engine state is static (scenes, clocks, input): tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
