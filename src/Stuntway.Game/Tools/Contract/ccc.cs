using Stuntway.Platform;

namespace Stuntway.Game.Tools;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>Opens and closes an animated panel: the animator on this object plays trigger "a" to open and "b" to close.</summary>
public class ccc : Component
{
    private bool a;

    protected override void Start() => a = false;

    public void open()
    {
        if (a)
        {
            a = false;
            GetComponent<Animator>()!.SetTrigger("b");
        }
        else
        {
            a = true;
            GetComponent<Animator>()!.SetTrigger("a");
        }
    }

    public void close()
    {
        a = false;
        GetComponent<Animator>()!.SetTrigger("b");
    }
}
