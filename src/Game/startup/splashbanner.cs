using CargoDrive.Engine;

namespace CargoDrive.Game.startup;

/// <summary>Marks the start-up scene's banner spot; it has no behaviour of its own.</summary>
public sealed class splashbanner : Component
{
}
