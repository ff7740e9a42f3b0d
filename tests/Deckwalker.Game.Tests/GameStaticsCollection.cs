/*
 * Marks the test classes of this collection to run without parallelism.
 */
namespace Deckwalker.Game.Tests;

[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
