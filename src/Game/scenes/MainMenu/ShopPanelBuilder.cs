namespace CargoDrive.Game.scenes.MainMenu;

public static class ShopPanelBuilder
{
    public static void Build(MainMenuRefs refs)
    {
    }
}
