using System.Collections;

namespace Stuntway.Platform;

/// <summary>A running timed sequence. It ends when its iterator finishes or its object is deactivated or destroyed.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, string name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Routine = routine;
    }

    public Component Owner { get; }
    public string Name { get; }
    internal IEnumerator Routine { get; }
    internal bool waitReal;
    internal double resumeAt; // game or real time at which the next step runs; <0: next frame
    internal int startedFrame;
    public bool Finished { get; internal set; }
}
