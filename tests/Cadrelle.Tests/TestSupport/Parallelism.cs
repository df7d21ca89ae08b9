// The app tests run one after another until every test is known to stand beside the others.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
