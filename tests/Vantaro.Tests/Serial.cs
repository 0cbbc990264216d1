using Xunit;

// The profile, the time scale, the random generator, the world and the single instances are process-wide,
// so every test that touches them belongs to this one serial collection.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
