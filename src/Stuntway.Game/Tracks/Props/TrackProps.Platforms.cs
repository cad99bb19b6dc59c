using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    /// <summary>Seconds of game time a platform waits after the car arrives, so the car rolls to a stop on the deck before the ride.</summary>
    public const float PlatformWaitSeconds = 1.0f;

    /// <summary>
    /// A moving platform (component <c>makechild</c>): a deck <paramref name="width"/> × <paramref name="deckLength"/> metres
    /// whose top waits centred on <paramref name="start"/>, turned by <paramref name="rotation"/> (kept for the whole
    /// ride). A car that drives onto it fires the animator trigger "a": after <see cref="PlatformWaitSeconds"/> the
    /// platform (a kinematic body) rides to <paramref name="end"/> over <paramref name="rideSeconds"/> seconds of game
    /// time. The platform's own trigger is its first collider — it sees the car arrive, meets the piece's "lose"
    /// zone at the end of the ride and is the one switched off then — so the deck below it stays solid. The car is
    /// held by the piece's "grip" zone, which the track builder places from the level file like any zone.
    /// </summary>
    public static GameObject MovingPlatform(Transform parent, Vector3 start, Vector3 end, Quaternion rotation, float width, float deckLength,
        float rideSeconds, Rgba deckColour, Rgba railColour)
    {
        var platform = Placed(parent, "moving platform", start, rotation);
        var body = platform.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        // 3 m tall over the deck, half a metre short of each end so the car is well on before it counts.
        const float detectorHeight = 3f;
        Trigger(platform, new Vector3(width, detectorHeight, deckLength - 1f), new Vector3(0, detectorHeight / 2, 0));

        var deck = new GameObject("deck", platform.Transform);
        deck.Transform.LocalPosition = new Vector3(0, -TrackBuilder.RoadThickness * 0.5f, 0);
        deck.Transform.LocalScale = new Vector3(width, TrackBuilder.RoadThickness, deckLength);
        deck.AddComponent<MeshRenderer>().color = deckColour;
        deck.AddComponent<BoxCollider>();
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = new GameObject("deck rail", platform.Transform);
            rail.Transform.LocalPosition = new Vector3(side * (width * 0.5f - 0.2f), 0.05f, 0);
            rail.Transform.LocalScale = new Vector3(0.4f, 0.1f, deckLength);
            rail.AddComponent<MeshRenderer>().color = railColour;
        }

        var turn = platform.Transform.LocalEulerAngles;
        var ride = new AnimationClip("ride", new[]
        {
            new TransformKey(0f, start, turn),
            new TransformKey(PlatformWaitSeconds, start, turn),
            new TransformKey(PlatformWaitSeconds + rideSeconds, end, turn),
        });
        var animator = platform.AddComponent<Animator>();
        animator.OnTrigger("a", ride);
        platform.AddComponent<makechild>().anim = animator;
        var home = platform.AddComponent<PlatformHome>();
        home.anim = animator;
        home.home = new AnimationClip("home", new[] { new TransformKey(0f, start, turn) });
        return platform;
    }
}
