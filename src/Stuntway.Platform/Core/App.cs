using System.Diagnostics;

namespace Stuntway.Platform;

/// <summary>The application: quitting and opening web addresses.</summary>
public static class App
{
    /// <summary>Set by <see cref="Quit"/>; the desktop loop ends when it sees it.</summary>
    public static bool QuitRequested { get; internal set; }

    /// <summary>Replaces how addresses are opened (tests record them instead of starting a browser).</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    /// <summary>Addresses handed to the browser, most recent last (for tests and the log).</summary>
    public static List<string> OpenedUrls { get; } = new();

    /// <summary>Raised once when the game asks to quit (the desktop closes its window; the engine saves on exit).</summary>
    public static event Action? Quitting;

    /// <summary>Asks the application to end after the current frame. Saved progress is written on exit.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Line("Quit requested");
        Quitting?.Invoke();
    }

    /// <summary>True for an absolute http or https address with a host (the only kind the game opens).</summary>
    public static bool IsWebAddress(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>
    /// Opens an http or https address in the system browser, without a shell. Anything else is refused with a
    /// log line. Returns whether the address was handed on; the game never waits for the browser.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log.Line($"Refused to open '{address}': only http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener != null)
        {
            UrlOpener(uri);
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Line($"Could not open a browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
