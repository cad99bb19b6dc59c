using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>A trigger before animated scenery: the car passing it wakes the scenery's animators.</summary>
public class animations_on : Component
{
    public Animator[] ani;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player") return;
        foreach (var a in ani) a.enabled = true;
    }
}
