using System.Numerics;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Which far things get a full look this frame. A long track's coins and platforms are mostly far out in the fog,
/// and a full look (the interpolated pose, the bounds, the fog and frustum tests) at each of them every frame cost
/// about as much as drawing the ones in view. So what lay past the fog's cut by more than <see cref="Margin"/> at its
/// last look is looked at again one frame in <see cref="Turns"/>, each frame another share of them. Within those
/// frames neither the camera (at most <see cref="Step"/> a frame, else everything is looked at at once: a jump back
/// to a checkpoint, a cut to another camera) nor anything on a track comes near enough to cross the margin. The
/// static chunks away from the viewer have their members checked for changes in the same turns.
/// </summary>
internal sealed class FarLooks
{
    /// <summary>Frames one look at every far object is shared out over.</summary>
    public const int Turns = 8;

    /// <summary>Metres past the fog's cut beyond which an object counts as far.</summary>
    public const float Margin = 60f;

    /// <summary>Metres the camera may move in one frame before every far object is looked at again.</summary>
    public const float Step = 5f;

    private int turn;
    private bool all = true;
    private Vector3 last = new(float.NaN);

    /// <summary>Starts a frame seen from <paramref name="camera"/>.</summary>
    public void BeginFrame(Vector3 camera)
    {
        turn = (turn + 1) % Turns;
        all = !(Vector3.DistanceSquared(camera, last) <= Step * Step);
        last = camera;
    }

    /// <summary>Whether the object at <paramref name="index"/> of the list, far at its last look or not, is looked at this frame.</summary>
    public bool Looks(int index, bool far) => !far || all || index % Turns == turn;

    /// <summary>Whether an object <paramref name="beyondFog"/> metres past the fog's cut (nearest point of its bounds) counts as far.</summary>
    public static bool IsFar(float beyondFog) => beyondFog > Margin;

    /// <summary>Looks at everything in the next frame (a new scene).</summary>
    public void Reset() => last = new Vector3(float.NaN);
}
