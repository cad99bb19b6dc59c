using Stuntway.Platform;

namespace Stuntway.Game.Menu;

/// <summary>Scene wiring for a button that moves between panels: hides some objects, then shows others.</summary>
public sealed class PanelSwitch : Component
{
    public GameObject[] hide = Array.Empty<GameObject>();
    public GameObject[] show = Array.Empty<GameObject>();

    public void Switch()
    {
        foreach (var h in hide) h.SetActive(false);
        foreach (var s in show) s.SetActive(true);
    }
}
