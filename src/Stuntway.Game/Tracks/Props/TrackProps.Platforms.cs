using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    /// <summary>
    /// A moving platform (component <c>makechild</c>): a deck <paramref name="size"/> metres (its top at
    /// <paramref name="position"/>.y) that waits at <paramref name="position"/>; a car that drives into the middle is
    /// held on it (a "grip" pad), rides along to <paramref name="endPosition"/> over <paramref name="rideSeconds"/>
    /// seconds of game time (a kinematic body moved by the animator trigger "a", after a 0.4 s pause), and is let go
    /// there: the platform's detector meets a small "lose" zone just ahead of it at the end of its travel, which hands
    /// the car back to "cARS" with its world pose, makes it dynamic and switches the platform off for good.
    /// <paramref name="euler"/> turns the deck; it keeps that turn while it moves. The car leaves over the deck's front
    /// edge (its +Z), through a second "lose" zone that ends the hold's grip, so a platform must not travel
    /// backwards against its own forward axis, and its path must not cross other "lose" zones. Returns the platform.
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
        var detectorHalf = new Vector3(size.X * 0.4f, 0.75f, size.Z * 0.3f);
        Trigger(platform, detectorHalf * 2, new Vector3(0, detectorHalf.Y, 0));
        var deck = new GameObject("PlatformDeck", platform.Transform);
        deck.Transform.LocalPosition = new Vector3(0, -size.Y / 2, 0);
        Solid(deck, size, Vector3.Zero);
        Part(deck.Transform, "DeckTop", MeshShape.Box, Vector3.Zero, size, Steel);
        Part(deck.Transform, "DeckEdgeFront", MeshShape.Box, new Vector3(0, size.Y / 2 + 0.03f, size.Z / 2 - 0.3f), new Vector3(size.X, 0.06f, 0.5f), Yellow, emissive: true);
        Part(deck.Transform, "DeckEdgeBack", MeshShape.Box, new Vector3(0, size.Y / 2 + 0.03f, -size.Z / 2 + 0.3f), new Vector3(size.X, 0.06f, 0.5f), Yellow, emissive: true);

        var hold = Zone(platform.Transform, "grip", Vector3.Zero, new Vector3(size.X * 0.5f, 2f, size.Z * 0.25f));
        hold.Name = "PlatformHold";

        var start = platform.Transform.LocalPosition;
        var turn = platform.Transform.LocalEulerAngles;
        var ride = new AnimationClip("PlatformRide", new[]
        {
            new TransformKey(0f, start, turn),
            new TransformKey(0.4f, start, turn),
            new TransformKey(0.4f + MathF.Max(0.1f, rideSeconds), endPosition, turn),
        });
        var animator = platform.AddComponent<Animator>();
        animator.OnTrigger("a", ride);
        platform.AddComponent<makechild>().anim = animator;

        // The release sits just beyond the detector's leading face at the end, so only the last few
        // centimetres of travel reach it.
        var rotation = MathX.Euler(turn);
        var detectorCentre = endPosition + Vector3.Transform(new Vector3(0, detectorHalf.Y, 0), rotation);
        var travel = endPosition - start;
        const float releaseSize = 0.6f, reach = 0.15f;
        Vector3 releaseCentre = detectorCentre;
        if (travel.LengthSquared() > 1e-6f)
        {
            var dir = Vector3.Normalize(travel);
            var local = Vector3.Transform(dir, Quaternion.Inverse(rotation));
            float lead = MathF.Abs(local.X) * detectorHalf.X + MathF.Abs(local.Y) * detectorHalf.Y + MathF.Abs(local.Z) * detectorHalf.Z;
            releaseCentre = detectorCentre + dir * (lead + releaseSize / 2 - reach);
        }
        var release = Zone(parent, "lose", releaseCentre - new Vector3(0, releaseSize / 2, 0), new Vector3(releaseSize, releaseSize, releaseSize));
        release.Name = "PlatformRelease";

        // Driving off over the front edge the car passes this one, which ends the hold's grip on the way out.
        var exitAt = endPosition + Vector3.Transform(new Vector3(0, -0.5f, size.Z / 2 + 1.5f), rotation);
        var exit = Zone(parent, "lose", exitAt, new Vector3(size.X + 2f, 4f, 2f), turn);
        exit.Name = "PlatformExit";
        return platform;
    }
}
