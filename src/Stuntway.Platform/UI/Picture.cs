namespace Stuntway.Platform;

/// <summary>
/// An image the game paints itself for the UI to show (a track's preview): <see cref="Width"/> × <see cref="Height"/>
/// pixels, row by row from the top, four bytes each (red, green, blue, alpha; colour not premultiplied).
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width}×{height} pixels has none.");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"{width}×{height} pixels take {width * height * 4} bytes, not {pixels.Length}.");
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Goes up with each <see cref="Changed"/>, so whoever shows the picture knows to take its pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the picture's viewers that its pixels were painted over.</summary>
    public void Changed() => Version++;
}
