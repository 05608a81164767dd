namespace CargoDrive.Engine;

/// <summary>Anything a timed routine can yield to wait on until it reports it is done.</summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}
