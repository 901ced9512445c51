using Velmora.Engine;
using Velmora.Engine.Platform;

namespace Velmora.Foundation;

/// <summary>
/// Opens the game's web pages and mails in the desktop's browser or mail program. Where none opens (no address set,
/// nothing on the machine to open it with) the player gets a message with the address, so a tap on a link is never lost.
/// </summary>
public static class WebPages
{
    public const string PageNotOpenedTitle = "Page not opened";
    public const string MailNotOpenedTitle = "Mail not opened";

    /// <summary>Opens the page at <paramref name="url"/>, or says that it could not be opened and where it is.</summary>
    public static void Open(string? url) => Application.OpenUrl(url ?? "", () => ShowNotOpened(PageNotOpenedTitle, PageText(url)));

    /// <summary>Opens the mail the game composed, or says that it could not be opened and to whom to write.</summary>
    public static void OpenMail(string mailUrl) => Application.OpenMail(mailUrl, () => ShowNotOpened(MailNotOpenedTitle, MailText(mailUrl)));

    public static string PageText(string? url) => string.IsNullOrWhiteSpace(url)
        ? "This page could not be opened: the game has no address for it."
        : "This page could not be opened on this computer. You can find it at:\n" + url.Trim();

    public static string MailText(string mailUrl) =>
        Uri.TryCreate(mailUrl.Trim(), UriKind.Absolute, out var mail) && mail.Scheme == Uri.UriSchemeMailto
            && UrlOpener.ReduceMail(mail, keepMailFields: false)["mailto:".Length..] is { Length: > 0 } recipient
            ? "No mail program could be opened on this computer. You can write to:\n" + Uri.UnescapeDataString(recipient)
            : "This mail could not be opened: the game has no address for it.";

    private static void ShowNotOpened(string title, string text)
    {
        var popup = PopupKitTemplates.EnsureManager().Create<CommonPopup>(Popup.Common);
        if (popup is null)
        {
            Log.Error($"The message \"{title}\" could not be shown: {text}");
            return;
        }

        popup.Init(title, text);
        if (popup._description is { } description) description.ShrinkToFit = true;
        popup.Show();
    }
}
