using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// Marks the run as a bonus level or not before asking the manager to start the bonus countdown, so a bonus
/// mark never carries over into the next run.
/// </summary>
public sealed class BonusLevelStarter : Component
{
    public TAVGP manager;

    /// <summary>Career level indices played against the clock.</summary>
    public int[] bonusLevels = Array.Empty<int>();

    protected override void Start()
    {
        bool bonus = Prefs.GetInt("mode") == 0 && Array.IndexOf(bonusLevels, Prefs.GetInt("level_number")) >= 0;
        Prefs.SetInt("bonus_level", bonus ? 1 : 0);
        manager.bonus_level();
    }
}
