using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Stands where a level should be when its file could not be read: the game controller finds
/// this instead of a level handler and shows <see cref="message"/> to the player.
/// </summary>
public sealed class LevelLoadError : Component
{
    /// <summary>What is wrong, naming the file and the field.</summary>
    public string message = "";
}
