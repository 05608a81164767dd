namespace CargoDrive.Game.transport;

/// <summary>
/// How many vehicles of the level being played are parked already. It is static, so it outlives
/// a scene load: every way out of a level puts it back to 0.
/// </summary>
public static class StaticVariable
{
    public static int count;

    internal static void ResetStatics() => count = 0;
}
