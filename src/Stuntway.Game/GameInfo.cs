namespace Stuntway.Game;

/// <summary>Names shared across the game.</summary>
public static class GameInfo
{
    public const string Title = "Stuntway";
}
