namespace Brizan.Content.Scenes.Menus;

/// <summary>Registers the boot, world menu and tutorial scenes and the menu's templates.</summary>
public static class MenusContent
{
    public static void Register()
    {
        Engine.Scenes.Register(BootScene.Path, BootScene.Build);
        Engine.Scenes.Register(MenuScene.Path, MenuScene.Build);
        Engine.Scenes.Register(TutorialScene.Path, TutorialScene.Build);
        MenuCards.Register();
    }
}
