using Stuntway.Game.Progress;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// What the scene does as a run begins: records whether the run is a bonus level (the store keeps the mark
/// for the record; the run itself goes by its plan, so a mark never carries over into the next run), asks
/// the manager for the bonus countdown, and brings the gameplay music in after the manager's short delay.
/// </summary>
public sealed class RunStarter : Component
{
    public TAVGP manager;

    protected override void Start()
    {
        SavedKeys.BonusLevel.Set(manager.Run.Bonus ? 1 : 0);
        manager.bonus_level();
        manager.startgpsound();
    }
}
