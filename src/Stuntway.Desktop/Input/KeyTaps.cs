using Raylib_cs;

namespace Stuntway.Desktop.Input;

/// <summary>
/// The keys that went down since the last frame, however briefly. Raylib's key state is the one each key is in
/// after a frame's window events are read, so a key pressed and released between two frames (a quick tap of
/// F3 or Esc, a slow frame, a scripted key) reads as never pressed; raylib's queue of pressed keys still has
/// it. A frame's presses are what either of the two says.
/// </summary>
internal sealed class KeyTaps
{
    private readonly HashSet<KeyboardKey> wentDown = new();

    /// <summary>True when a key went down since the last frame.</summary>
    public bool Any => wentDown.Count > 0;

    /// <summary>
    /// Starts a frame with the keys queued since the last one; <paramref name="nextQueued"/> hands out one queued
    /// key per call and <see cref="KeyboardKey.Null"/> once the queue is empty. Last frame's taps are forgotten.
    /// </summary>
    public void BeginFrame(Func<KeyboardKey> nextQueued)
    {
        wentDown.Clear();
        // Raylib's queue holds at most a few dozen keys a frame; the bound keeps a faulty source from looping.
        for (int i = 0; i < 64; i++)
        {
            var k = nextQueued();
            if (k == KeyboardKey.Null) break;
            wentDown.Add(k);
        }
    }

    /// <summary>The key went down this frame: raylib saw the edge (<paramref name="edgeSeen"/>) or the queue had it.</summary>
    public bool Pressed(KeyboardKey key, bool edgeSeen) => edgeSeen || wentDown.Contains(key);

    /// <summary>The key counts as held this frame: it is down now, or it was tapped since the last frame.</summary>
    public bool Held(KeyboardKey key, bool downNow) => downNow || wentDown.Contains(key);
}
