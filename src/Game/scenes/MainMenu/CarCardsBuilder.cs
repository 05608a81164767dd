namespace CargoDrive.Game.scenes.MainMenu;

public static class CarCardsBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
