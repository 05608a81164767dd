namespace CargoDrive.Window;

internal enum RaylibVoiceKind
{
    /// <summary>A short clip held whole in a Raylib sound (or an alias of it, for overlapping plays).</summary>
    Sound,

    /// <summary>A clip's samples fed to an audio stream buffer by buffer: long clips, loops and seeks.</summary>
    Stream,

    /// <summary>A long file Raylib decodes and streams itself.</summary>
    Music,
}
