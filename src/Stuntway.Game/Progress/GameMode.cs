namespace Stuntway.Game.Progress;

/// <summary>The values of <see cref="SavedKeys.Mode"/>.</summary>
public enum GameMode
{
    Career = 0,
    Endless = 1,
}
