// Lua states read the process-wide current file loader when they are made, and several tests make loaders:
// the test classes run one after another so each state gets the loader its test made.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
