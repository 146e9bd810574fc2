// The engine keeps one ambient context per host, and tests build hosts of their own:
// run test classes one after another so they never share it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
