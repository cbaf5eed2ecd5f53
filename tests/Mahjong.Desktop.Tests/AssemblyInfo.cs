// Each test starts a real window; one at a time keeps the virtual displays and the machine calm.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
