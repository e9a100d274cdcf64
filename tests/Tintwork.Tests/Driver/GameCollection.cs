namespace Tintwork.Tests.Driver;

/// <summary>Tests that boot the whole game share its static state, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Whole game";
}
