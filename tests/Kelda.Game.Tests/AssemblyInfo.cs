// The game keeps process-wide state as it is meant to (the event bus's subjects, the reference holder, the sound
// manager's instance), so its tests run one after another rather than side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
