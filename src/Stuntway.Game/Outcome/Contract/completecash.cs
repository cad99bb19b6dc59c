using System.Collections;
using Stuntway.Platform;

namespace Stuntway.Game.Outcome;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>On the completion panel: shows an extra object a second after the panel first appears.</summary>
public class completecash : Component
{
    public GameObject adsobj;

    protected override void Start() => StartSequence(nameof(panelshow));

    private IEnumerator panelshow()
    {
        yield return Wait.Game(1f);
        adsobj.SetActive(true);
    }
}
