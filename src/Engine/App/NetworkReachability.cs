namespace CargoDrive.Engine;

/// <summary>How the machine reaches the internet, as far as the game can tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
