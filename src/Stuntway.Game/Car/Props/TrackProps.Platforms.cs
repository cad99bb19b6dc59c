using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

public static partial class TrackProps
{
    /// <summary>
    /// A moving platform (component <c>makechild</c>): a deck <paramref name="size"/> metres (its top at
    /// <paramref name="position"/>.y) that waits at <paramref name="position"/>; a car that drives into the middle is
    /// held on it (a "grip" pad), rides along to <paramref name="endPosition"/> over <paramref name="rideSeconds"/>
    /// seconds of game time (a kinematic body moved by the animator trigger "a"), and is let go there by a "lose"
    /// zone, which also ends the platform's part: at that point the car goes back under "cARS" with its world pose.
    /// <paramref name="euler"/> turns the deck; it keeps that turn while it moves. Returns the platform.
    /// </summary>
    public static GameObject MovingPlatform(Transform parent, Vector3 position, Vector3 endPosition, Vector3 size, float rideSeconds = 4f,
        Vector3 euler = default)
    {
        var platform = Placed(parent, "MovingPlatform", position, euler);
        var body = platform.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        // The platform's own collider comes first: it is the detector that sees the car arrive and the end
        // of the ride, and the one switched off when the ride is over.
        Trigger(platform, new Vector3(size.X * 0.8f, 2.5f, size.Z * 0.6f), new Vector3(0, 1.25f, 0));
        var deck = new GameObject("PlatformDeck", platform.Transform);
        deck.Transform.LocalPosition = new Vector3(0, -size.Y / 2, 0);
        Solid(deck, size, Vector3.Zero);
        Part(deck.Transform, "DeckTop", MeshShape.Box, Vector3.Zero, size, Steel);
        Part(deck.Transform, "DeckEdgeFront", MeshShape.Box, new Vector3(0, size.Y / 2 + 0.03f, size.Z / 2 - 0.3f), new Vector3(size.X, 0.06f, 0.5f), Yellow, emissive: true);
        Part(deck.Transform, "DeckEdgeBack", MeshShape.Box, new Vector3(0, size.Y / 2 + 0.03f, -size.Z / 2 + 0.3f), new Vector3(size.X, 0.06f, 0.5f), Yellow, emissive: true);

        var hold = Zone(platform.Transform, "grip", Vector3.Zero, new Vector3(size.X * 0.5f, 2f, size.Z * 0.25f));
        hold.Name = "PlatformHold";

        var start = platform.Transform.LocalPosition;
        var end = endPosition;
        var turn = platform.Transform.LocalEulerAngles;
        var ride = new AnimationClip("PlatformRide", new[]
        {
            new TransformKey(0f, start, turn),
            new TransformKey(0.4f, start, turn),
            new TransformKey(0.4f + MathF.Max(0.1f, rideSeconds), end, turn),
        });
        var animator = platform.AddComponent<Animator>();
        animator.OnTrigger("a", ride);
        platform.AddComponent<makechild>().anim = animator;

        // Where the ride ends, the car is let go: the platform's detector and the car both meet this zone.
        var release = Zone(parent, "lose", end + new Vector3(0, -0.5f, 0), new Vector3(size.X + 2f, 4f, size.Z + 2f), turn);
        release.Name = "PlatformRelease";
        return platform;
    }
}
