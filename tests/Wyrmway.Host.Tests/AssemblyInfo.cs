
// The host keeps one ambient engine per thread and the singletons keep per-engine statics;
// tests build their own engines one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
