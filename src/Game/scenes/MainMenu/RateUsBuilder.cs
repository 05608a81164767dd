namespace CargoDrive.Game.scenes.MainMenu;

public static class RateUsBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
