namespace CargoDrive.Engine;

/// <summary>Hands a checked http(s) address to whatever opens it (the desktop's browser in a window).</summary>
public interface IUrlOpener
{
    /// <summary>False when the address could not be handed on (no opener on this machine, say).</summary>
    bool Open(Uri url);
}
