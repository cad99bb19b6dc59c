using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// Gives the run's cameras the player's field of view: the driving view takes the setting as it is, and the
/// cameras framed for a shot (stunts, the ending) keep their own framing, widened or narrowed by as much as the
/// player moved the setting from its default. Applied every frame, so a change on the pause card shows at once.
/// </summary>
public sealed class FieldOfViewSetting : Component
{
    private readonly List<(Camera Camera, float AtDefault)> cameras = new();

    /// <summary>Adds a camera whose field of view at the default setting is <paramref name="atDefault"/> degrees.</summary>
    public FieldOfViewSetting Add(Camera camera, float atDefault)
    {
        cameras.Add((camera, atDefault));
        Apply();
        return this;
    }

    /// <summary>The field of view for a camera that has <paramref name="atDefault"/> at the default setting.</summary>
    public static float For(float atDefault, float setting) =>
        Math.Clamp(atDefault + setting - PlayerSettings.DefaultFieldOfView, 20f, 120f);

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        float setting = Settings.Current.FieldOfView;
        foreach (var (camera, atDefault) in cameras)
            if (camera != null && !camera.IsDestroyed) camera.fieldOfView = For(atDefault, setting);
    }
}
