/*
 * Keeps the allocation tests from running in parallel with other collections.
 */
namespace Kestrune.Game.Tests.Level;

[CollectionDefinition(SteadyLevelAllocationTests.Collection, DisableParallelization = true)]
public sealed class SteadyAllocationCollection;
