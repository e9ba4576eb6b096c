namespace Brizan.Content.Scenes;

/// <summary>Registers the ad screen, the ending and their templates.</summary>
public static class AdAndEndingScenes
{
    public static void Register()
    {
        Engine.Scenes.Register(AdScreenScene.Path, AdScreenScene.Build);
        Engine.Scenes.Register(End.EndingScene.Path, End.EndingScene.Build);
        End.EndMedalTemplates.Register();
    }
}
