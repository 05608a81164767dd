using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>
/// The Raylib sound made once for a short clip, plus aliases of it (sharing its samples) so the
/// clip can sound several times at once. Idle aliases are kept for the next play.
/// </summary>
internal sealed class ClipSounds
{
    public Sound Base;
    public bool Loaded;

    /// <summary>The clip could not be loaded; it is not tried again.</summary>
    public bool Failed;

    public bool BaseBusy;
    public readonly Stack<Sound> IdleAliases = new(8);
    public readonly List<Sound> Aliases = new();
}
