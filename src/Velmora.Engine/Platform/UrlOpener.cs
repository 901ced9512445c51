using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.Engine.Platform;

/// <summary>
/// Opens web and mail addresses in the desktop's handler (<c>xdg-open</c>). Only https and mailto addresses are opened;
/// every request, opened or refused, is logged (without query strings, which may carry personal data).
/// </summary>
public static class UrlOpener
{
    /// <summary>What actually opens an accepted address; tests replace it.</summary>
    public static Func<string, bool> Launcher { get; set; } = XdgOpen;

    public static bool IsAllowed(string? url) => TryParse(url, out _);

    public static bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            Log.Warning($"Refused to open address {Describe(url)}: only https and mailto addresses are opened.");
            return false;
        }

        Log.Info($"Opening address {Describe(uri)}");
        try
        {
            return Launcher(uri.AbsoluteUri);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open address {Describe(uri)}: {e.Message}");
            return false;
        }
    }

    private static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        var ok = (parsed.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(parsed.Host))
                 || (parsed.Scheme == Uri.UriSchemeMailto && parsed.AbsoluteUri.Length > "mailto:".Length);
        if (ok)
        {
            uri = parsed;
        }

        return ok;
    }

    private static string Describe(Uri uri) =>
        uri.Scheme == Uri.UriSchemeMailto
            ? "mailto:" + uri.AbsoluteUri["mailto:".Length..].Split('?')[0]
            : uri.GetLeftPart(UriPartial.Path);

    private static string Describe(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "(empty)";
        }

        var cut = url.Split('?')[0];
        cut = new string(cut.Where(c => !char.IsControl(c)).Take(120).ToArray());
        return $"\"{cut}\"";
    }

    private static bool XdgOpen(string url)
    {
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
        return process is not null;
    }
}
