namespace CargoDrive.Engine;

/// <summary>Hands a checked http(s) address to whatever opens it (the desktop's browser in a window).</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
