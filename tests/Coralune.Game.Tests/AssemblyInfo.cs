// The engine keeps one current world (time, input, scenes) in statics, as game code expects;
// tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
