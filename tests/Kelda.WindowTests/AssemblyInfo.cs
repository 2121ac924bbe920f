// Each virtual screen takes a display number, an authority file and folders of its own, so the test classes run
// side by side, a few at a time: every app draws with the processor, and a handful of them at once is what the
// machine takes without starving the frames of the ones already running. The tests of one class run one by one;
// the ones in the Alone collection run by themselves after the others, and the classes that take minutes start first.
[assembly: CollectionBehavior(MaxParallelThreads = 5)]
[assembly: TestCollectionOrderer(Kelda.WindowTests.LongestFirst.TypeName, Kelda.WindowTests.LongestFirst.AssemblyName)]
