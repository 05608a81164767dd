namespace CargoDrive.Game.common;

/// <summary>The values of the saved "Mode_Select" key.</summary>
public static class ModeNumbers
{
    public const int CarTransport = 0;
    public const int OilTransport = 1;
    /// <summary>The puzzle from the mode selection; car parking in the level selection and parking scene.</summary>
    public const int Parking = 2;
    public const int BusTransport = 3;
    public const int HighwayRacing = 4;
    public const int Mode5 = 5;
    public const int Mode6 = 6;
}
