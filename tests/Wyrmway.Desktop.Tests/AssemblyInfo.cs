
// Nothing here opens a window, but the host's ambient state is per process; keep tests sequential.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
