namespace CargoDrive.EndToEnd.Tests.Menus;

/// <summary>The real game keeps a few statics (the live menu, ad switches); its flows run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameFlowCollection
{
    public const string Name = "GameFlows";
}
