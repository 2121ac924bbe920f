// Every test makes its own engine, and with it a game runtime of its own, so test classes run side by side
// (tests inside one class still run one after another).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
