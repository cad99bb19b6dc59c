using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// A driver that follows a track's centre line from the car's seat: the autopilot and the autoplay keyboard
/// driver. It takes the seat of the car tagged "Player" (again after the car changes), keeps track of where
/// along the line the car is, and hands the car back to its previous driver when switched off. It touches
/// nothing but that car's driver, so the player's input stays free for the menus.
/// </summary>
public abstract class TrackDriver : Component, IDriver
{
    /// <summary>The line to follow.</summary>
    public CentreLine line;
    /// <summary>The car being driven (found by the tag "Player" when not set or no longer active).</summary>
    public GameObject? car;

    /// <summary>A car further than this from its last place on the line was put back elsewhere (a respawn), m.</summary>
    public float respawnJumpMetres = 30f;

    private int index;
    private VehicleController? seat;
    private IDriver? before;

    /// <summary>Index of the centre-line frame the car is at.</summary>
    public int Index => index;

    /// <summary>Metres along the track the car has reached.</summary>
    public float Progress => line.Frames[index].Distance;

    protected override void Start() => TakeSeat();

    // The car can change under the driver (a respawn re-enables it, the garage swaps it): check every step.
    protected override void FixedUpdate() => TakeSeat();

    // Switched off, the driver hands the car back to whoever drove it before.
    protected override void OnDisable()
    {
        if (seat != null && seat.driver == this) seat.driver = before;
        seat = null;
    }

    private void TakeSeat()
    {
        if (car == null || !car.ActiveInHierarchy)
        {
            car = GameObject.FindWithTag("Player");
            seat = null;
            if (car == null) return;
        }
        seat ??= car.GetComponent<VehicleController>();
        if (seat != null && seat.driver != this)
        {
            before = seat.driver;
            seat.driver = this;
        }
    }

    /// <summary>Finds the car's place on the line (the whole line after a respawn); returns that frame.</summary>
    protected RoadFrame Locate(Vector3 pos)
    {
        var here = line.Frames[index];
        if (Vector3.DistanceSquared(here.Position, pos) > respawnJumpMetres * respawnJumpMetres) index = line.NearestAnywhere(pos);
        else index = line.Nearest(pos, index);
        return line.Frames[index];
    }

    public abstract DriveInput Drive(VehicleController driven, float dt);
}
