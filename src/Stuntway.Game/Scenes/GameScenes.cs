using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>
/// The game's scenes by name (the one place each name is written) and their builders: <see cref="Register"/> is
/// the one call the program and the tests make.
/// </summary>
public static class GameScenes
{
    public const string MainMenu = "TAVMainMenu";
    public const string Gameplay = "TAVGAMEPLAY";

    /// <summary>The replay viewer: what it shows is handed to it by <see cref="ReplayScene.Watch"/>.</summary>
    public const string Replay = "ReplayViewer";

    /// <summary>The renderer's check scene (every kind of thing it draws), not part of the game.</summary>
    public const string Showcase = "Showcase";

    /// <summary>Registers every scene of the game (and the renderer's showcase scene).</summary>
    public static void Register()
    {
        SceneManager.Register(MainMenu, MenuScene.Build);
        SceneManager.Register(Gameplay, GameplayScene.Build);
        SceneManager.Register(Replay, ReplayScene.Build);
        SceneManager.Register(Showcase, ShowcaseScene.Build);
    }
}
