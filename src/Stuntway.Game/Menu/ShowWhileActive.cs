using Stuntway.Platform;

namespace Stuntway.Game.Menu;

/// <summary>Keeps a 3D object (a figure on the stage) shown exactly while the panel carrying this is shown.</summary>
public sealed class ShowWhileActive : Component
{
    public GameObject target;

    protected override void OnEnable() => target.SetActive(true);

    protected override void OnDisable()
    {
        if (gameObject.Scene is { IsUnloading: false }) target.SetActive(false);
    }
}
