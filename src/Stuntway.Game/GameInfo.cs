namespace Stuntway.Game;

/// <summary>Names shared across the game.</summary>
public static class GameInfo
{
    public const string Title = "Stuntway";
    public const string MenuScene = "TAVMainMenu";
    public const string GameplayScene = "TAVGAMEPLAY";
}
