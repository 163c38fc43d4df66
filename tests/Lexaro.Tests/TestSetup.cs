// The game keeps app-wide singletons (the view stack, stored settings, the toast list) in statics,
// as a game does; tests that build hosts one after another must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
