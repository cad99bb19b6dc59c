using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>Marks a car whose tyre grip the scene tunes; it has no behaviour of its own.</summary>
public class HandleTyreGrip : Component
{
}
