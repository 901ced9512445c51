using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.Engine.Platform;

/// <summary>
/// Opens web and mail addresses in the desktop's handler (<c>xdg-open</c>). Only https and mailto addresses are opened;
/// every request, opened or refused, is logged (without query strings or user names and passwords, which may carry personal
/// data). A mail address from data is reduced to its one recipient: no header (attach, cc, bcc, …) it carries is passed on;
/// only a mail the game composes itself keeps its subject and body (<see cref="OpenMail"/>).
/// </summary>
public static class UrlOpener
{
    /// <summary>
    /// What actually opens an accepted address: false when the handler could not be started. A handler that started
    /// and then finds nothing to open the address with (no browser, no mail program) runs the given action, from any
    /// thread. Tests replace it.
    /// </summary>
    public static Func<string, Action, bool> Launcher { get; set; } = XdgOpen;

    /// <summary>How long after a request the handler's report that it failed still counts as that request's failure.</summary>
    public static readonly TimeSpan HandlerReportTime = TimeSpan.FromSeconds(20);

    public static bool IsAllowed(string? url) => TryParse(url, out _);

    /// <summary>
    /// Opens <paramref name="url"/>; false when it was refused or the handler could not be started. When it was not
    /// opened, now or by the handler's later report, <paramref name="notOpened"/> runs on the main thread, once.
    /// </summary>
    public static bool Open(string? url, Action? notOpened = null) => Open(url, keepMailFields: false, notOpened);

    /// <summary>Opens a mail the game composed: its recipient, and of its headers only "subject" and "body".</summary>
    public static bool OpenMail(string? mailUrl, Action? notOpened = null) => Open(mailUrl, keepMailFields: true, notOpened);

    /// <summary>
    /// A mailto address reduced to its first recipient, with the "subject" and "body" fields when
    /// <paramref name="keepMailFields"/> is set and nothing else of its query.
    /// </summary>
    public static string ReduceMail(Uri mail, bool keepMailFields)
    {
        var text = mail.OriginalString.Trim();
        var query = text.IndexOf('?', StringComparison.Ordinal);
        var recipients = text["mailto:".Length..(query < 0 ? text.Length : query)];
        var recipient = recipients.Split(',', 2)[0].Trim();
        if (!keepMailFields || query < 0)
        {
            return "mailto:" + recipient;
        }

        var kept = text[(query + 1)..].Split('&')
            .Where(field => field.StartsWith("subject=", StringComparison.OrdinalIgnoreCase) || field.StartsWith("body=", StringComparison.OrdinalIgnoreCase))
            .GroupBy(field => field[..field.IndexOf('=', StringComparison.Ordinal)].ToLowerInvariant())
            .Select(group => group.First());
        var fields = string.Join('&', kept);
        return fields.Length == 0 ? "mailto:" + recipient : "mailto:" + recipient + "?" + fields;
    }

    private static bool Open(string? url, bool keepMailFields, Action? notOpened)
    {
        if (!TryParse(url, out var uri))
        {
            Log.Warning($"Refused to open address {Describe(url)}: only https and mailto addresses are opened.");
            notOpened?.Invoke();
            return false;
        }

        Log.Info($"Opening address {Describe(uri)}");
        var context = MainThread.Context;
        var reported = 0;
        var asked = DateTime.UtcNow;
        void Failed(string why, bool later)
        {
            if (Interlocked.Exchange(ref reported, 1) != 0 || (later && DateTime.UtcNow - asked > HandlerReportTime)) return;
            Log.Error($"Could not open address {Describe(uri)}: {why}");
            if (notOpened is null) return;
            if (later) context.Post(static s => ((Action)s!)(), notOpened);
            else notOpened();
        }

        try
        {
            var started = Launcher(uri.Scheme == Uri.UriSchemeMailto ? ReduceMail(uri, keepMailFields) : uri.AbsoluteUri,
                () => Failed("the desktop's handler found nothing to open it with", later: true));
            if (!started) Failed("the desktop's handler could not be started", later: false);
            return started;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Failed(e.Message, later: false);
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

    /// <summary>An address as it may be logged: no query, no fragment, and no user name or password.</summary>
    public static string Describe(Uri uri) =>
        uri.Scheme == Uri.UriSchemeMailto
            ? ReduceMail(uri, keepMailFields: false)
            : uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    private static string Describe(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "(empty)";
        }

        var cut = url.Split('?')[0].Split('#')[0];
        var authority = cut.IndexOf("//", StringComparison.Ordinal);
        var at = authority < 0 ? -1 : cut.IndexOf('@', authority);
        var pathStart = authority < 0 ? -1 : cut.IndexOf('/', authority + 2);
        if (at > authority && (pathStart < 0 || at < pathStart))
        {
            cut = cut[..(authority + 2)] + cut[(at + 1)..];
        }

        cut = new string(cut.Where(c => !char.IsControl(c)).Take(120).ToArray());
        return $"\"{cut}\"";
    }

    private static bool XdgOpen(string url, Action failed)
    {
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(url);
        var process = new Process { StartInfo = start };
        try
        {
            if (!process.Start())
            {
                process.Dispose();
                return false;
            }
        }
        catch
        {
            process.Dispose();
            throw;
        }

        // Its output is read and dropped, so a handler that writes much (a browser it runs in its place) never blocks on it.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _ = WatchHandler(process, failed);
        return true;
    }

    /// <summary>xdg-open ends with a code other than 0 when no program could open the address.</summary>
    private static async Task WatchHandler(Process process, Action failed)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0) failed();
        }
    }
}
