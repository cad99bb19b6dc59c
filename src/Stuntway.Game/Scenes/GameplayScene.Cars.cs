using Stuntway.Game.Car;
using Stuntway.Game.Garage;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The 27 drivable cars (all waiting inactive; start-up activates the chosen one) and the cameras that follow them.
public static partial class GameplayScene
{
    private static void BuildCars(Parts p, int chosenCar)
    {
        var links = new CarSceneLinks
        {
            ChaseRig = p.ChaseRig,
            DriveCamera = p.DriveCamera,
            StuntCamera = p.StuntCamera,
            Health = p.Health,
            Controls = p.Hud,
            RevivePanel = p.RevivePanel,
            FailPanel = p.FailPanel,
            FailText = p.FailText,
            Spikes = p.SpikesRef,
            CoinSound = p.CoinSound,
            CoinsText = p.Manager.coins,
            StuntPoint = p.StuntPoint,
            Parent = p.Cars,
            OnScreen = p.Hud.GetComponent<TouchDriveControls>()!.pad,
        };
        var cars = new GameObject[CarCount];
        for (int i = 0; i < CarCount; i++) cars[i] = CarFactory.Build(i, links);
        p.CarObjects = cars;
        p.Manager.CarModle = cars;

        // The chase camera starts on the car that start-up will activate.
        var chosen = cars[chosenCar];
        var chase = p.ChaseRig.GetComponent<ChaseCamera>()!;
        chase.target = chosen.GetComponent<VehicleController>();
        // High enough to read the road over the roof, far enough to see the car's whole body in a jump.
        chase.followDistance = chosen.GetComponent<CarCameraSettings>()!.followDistance;
        chase.height = 3.4f;
        chase.lookHeight = 1.2f;
        p.ChaseRig.GetComponent<SmoothFollowCamera>()!.target = chosen.Transform;

        var info = p.CarInfo;
        info.names = new string[CarCount];
        info.topSpeed = new float[CarCount];
        info.acceleration = new float[CarCount];
        info.handling = new float[CarCount];
        for (int i = 0; i < CarCount; i++)
        {
            info.names[i] = CarFactory.NameOf(i);
            (info.topSpeed[i], info.acceleration[i], info.handling[i]) = CarRatings.Of(i);
        }
    }
}
