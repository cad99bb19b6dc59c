using Stuntway.Platform;

namespace Stuntway.Game.Tools;

/// <summary>Switches on the first child of the boost marker (tagged "booost") when the scene starts.</summary>
public class GCnewone : Component
{
    public GameObject Bostshashka;

    protected override void Start()
    {
        Bostshashka = GameObject.FindWithTag("booost")!;
        Bostshashka.Transform.GetChild(0).GameObject.SetActive(true);
    }
}
