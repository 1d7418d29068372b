// Class-wide references of the game (the ad manager, the scene controller) are process-wide, as in the game itself,
// so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
