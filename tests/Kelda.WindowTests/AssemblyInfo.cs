// Each test starts its own virtual screen; started side by side, two of them can pick the same display number.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
