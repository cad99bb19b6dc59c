using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>Marks a camera object for the scene; it has no behaviour of its own.</summary>
public class MYCAMM : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
