using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>The game's scenes, registered by name with their builders: the one call the program and the tests make.</summary>
public static class GameScenes
{
    public const string MainMenu = "TAVMainMenu";
    public const string Gameplay = "TAVGAMEPLAY";

    /// <summary>Registers every scene of the game (and the renderer's showcase scene).</summary>
    public static void Register()
    {
        SceneManager.Register(MainMenu, MenuScene.Build);
        SceneManager.Register(Gameplay, GameplayScene.Build);
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
