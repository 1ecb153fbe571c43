// The engine has one current instance and the progress stores are static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
