// The game keeps its singletons in statics, so its tests share one collection and run one after another; only a
// class that names a collection of its own (the location drives, each in a load context of its own) runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
