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

    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an http or https address in the system browser, without a shell. Anything else is refused with a
    /// log line. Returns whether the address was handed on; the game never waits for the browser.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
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
