namespace Stuntway.Platform;

/// <summary>Text placed in the 3D world, facing the camera; <see cref="characterSize"/> is the letter height in world units.</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Rgba color = Rgba.White;
    public float characterSize = 0.5f;
}
