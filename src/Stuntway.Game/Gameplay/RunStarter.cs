using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// What the scene does as a run begins: marks the run as a bonus level or not before asking the manager for
/// the bonus countdown (so a bonus mark never carries over into the next run), and brings the gameplay
/// music in after the manager's short delay.
/// </summary>
public sealed class RunStarter : Component
{
    public TAVGP manager;

    /// <summary>Career level indices played against the clock.</summary>
    public int[] bonusLevels = Array.Empty<int>();

    protected override void Start()
    {
        bool bonus = SavedKeys.Mode.Get() == 0 && Array.IndexOf(bonusLevels, SavedKeys.LevelNumber.Get()) >= 0;
        SavedKeys.BonusLevel.Set(bonus ? 1 : 0);
        manager.bonus_level();
        manager.startgpsound();
    }
}
