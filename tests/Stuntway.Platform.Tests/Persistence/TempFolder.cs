/*
 * Gives each test its own folder on disk, named with a new GUID so that tests running side by side
 * cannot share files.
 */
namespace Stuntway.Platform.Tests.Persistence;

/// <summary>A fresh folder under the system's temp folder, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // System.IO.Path is written in full because the Path property hides the class here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stuntway-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string Prefs => System.IO.Path.Combine(Path, "prefs.json");
    public string Backup => Prefs + ".bak";

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
