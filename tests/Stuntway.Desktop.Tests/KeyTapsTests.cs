using Raylib_cs;
using Stuntway.Desktop.Input;
using Xunit;

namespace Stuntway.Desktop.Tests;

public class KeyTapsTests
{
    /// <summary>
    /// Raylib's keyboard as a frame sees it: each frame its event read copies the key state to "previous",
    /// empties the queue, then applies the window's events in order (a press sets the key down and queues it,
    /// a release sets it up).
    /// </summary>
    private sealed class Keyboard
    {
        private readonly HashSet<KeyboardKey> down = new(), before = new();
        private readonly Queue<KeyboardKey> queued = new();

        public void Frame(string events)
        {
            before.Clear();
            before.UnionWith(down);
            queued.Clear();
            foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var key = Enum.Parse<KeyboardKey>(e[1..]);
                if (e[0] == '+') { down.Add(key); queued.Enqueue(key); }
                else down.Remove(key);
            }
        }

        public KeyboardKey Next() => queued.Count > 0 ? queued.Dequeue() : KeyboardKey.Null;
        public bool EdgeSeen(KeyboardKey k) => down.Contains(k) && !before.Contains(k);
        public bool Down(KeyboardKey k) => down.Contains(k);
    }

    // Events arriving before each frame ('+' press, '-' release), and what the game must see of F3 in each frame:
    // P pressed (and held), H held only, . nothing.
    [Theory]
    [InlineData(new[] { "+F3 -F3", "" }, "P.")]                  // a tap shorter than a frame
    [InlineData(new[] { "+F3", "", "-F3", "" }, "PH..")]         // held over frames: one press
    [InlineData(new[] { "+F3 -F3 +F3 -F3", "" }, "P.")]          // two taps in one frame: still one press that frame
    [InlineData(new[] { "+F3 -F3", "+F3 -F3", "" }, "PP.")]      // a tap in each frame counts in each
    [InlineData(new[] { "+F3", "-F3 +F3", "-F3" }, "PP.")]       // released and pressed again between frames
    [InlineData(new[] { "+Escape -Escape", "" }, "..")]          // another key's tap is not F3's
    public void Taps_CountInTheirFrameOnly(string[] frames, string expected)
    {
        var keyboard = new Keyboard();
        var taps = new KeyTaps();
        var seen = "";
        foreach (var events in frames)
        {
            keyboard.Frame(events);
            taps.BeginFrame(keyboard.Next);
            var k = KeyboardKey.F3;
            seen += taps.Pressed(k, keyboard.EdgeSeen(k)) ? (taps.Held(k, keyboard.Down(k)) ? "P" : "p")
                : taps.Held(k, keyboard.Down(k)) ? "H" : ".";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Any_SaysWhetherAKeyWentDownThisFrame()
    {
        var keyboard = new Keyboard();
        var taps = new KeyTaps();
        keyboard.Frame("+A -A");
        taps.BeginFrame(keyboard.Next);
        Assert.True(taps.Any);
        keyboard.Frame("");
        taps.BeginFrame(keyboard.Next);
        Assert.False(taps.Any);
    }
}
