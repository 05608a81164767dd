namespace CargoDrive.Game.Tests;

/// <summary>
/// Game components keep a few statics (the live menu, the consent service's instance...) that
/// outlive a runtime; tests that touch them run one at a time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "GameStatics";
}
