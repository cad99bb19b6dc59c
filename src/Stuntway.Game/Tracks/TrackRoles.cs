namespace Stuntway.Game.Tracks;

/// <summary>Roles passed to <see cref="TrackBuildContext.Decorate"/> with the object that plays them.</summary>
public static class TrackRoles
{
    /// <summary>A drop zone below the track (trigger); the failure component goes here.</summary>
    public const string Drop = "drop";
    /// <summary>The finish zone (trigger, tag "Finish", child 0 the celebration, child 1 the finish camera).</summary>
    public const string Finish = "finish";
    /// <summary>A coin (trigger, tag "coin").</summary>
    public const string Coin = "coin";
    /// <summary>A nitro pick-up (trigger; forward is the push direction).</summary>
    public const string Nitro = "nitro";
    /// <summary>A moving platform (kinematic root with its trigger first, an animator playing the ride on "a").</summary>
    public const string Platform = "platform";
    /// <summary>A breakable box (trigger root; child 0 holds the box pieces, child 1 the break effect).</summary>
    public const string Box = "box";
    /// <summary>A blinking light (child 0 red, child 1 blue).</summary>
    public const string Light = "light";
    /// <summary>A spike trap (trigger, tag "Sspikes", with its own animation).</summary>
    public const string Spikes = "spikes";
    /// <summary>A checkpoint (trigger, tag "checkpoint"; its pose is the respawn pose).</summary>
    public const string Checkpoint = "checkpoint";
}
