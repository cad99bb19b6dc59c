namespace Stuntway.Platform;

/// <summary>
/// Text placed in the 3D world, centred on its object; <see cref="characterSize"/> is the letter height in world
/// units (times the object's scale). It faces the camera, or with <see cref="faceCamera"/> off it lies in the
/// object's XY plane, reading along +X for a viewer who looks along the object's +Z.
/// </summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Rgba color = Rgba.White;
    public float characterSize = 0.5f;
    public bool faceCamera = true;
}
