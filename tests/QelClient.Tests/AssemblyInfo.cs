// The engine world, Core and the data tree are process-wide, as in the running client: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
