namespace Stuntway.Game.Tracks;

/// <summary>
/// What can be placed along a piece: tagged zones the car drives through, pick-ups, obstacles and scenery.
/// The level file uses the names in <see cref="ItemKinds"/>; zone kinds are the tags the car reacts to.
/// </summary>
public enum ItemKind
{
    StartStunt,
    StuntOn,
    EndStunt,
    CameraUp,
    CameraDown,
    Grip,
    Lose,
    RigidOn,
    RigidOff,
    SideOn,
    SideOff,
    Checkpoint,
    Reset,
    Drop,
    Finish,
    Coin,
    Nitro,
    Hurdle,
    Pin,
    Box,
    Spikes,
    Light,
    Spinner,
    Shuttle,
}
