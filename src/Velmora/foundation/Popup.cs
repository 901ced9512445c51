namespace Velmora.Foundation;

/// <summary>The common kit's popups, each made from its template.</summary>
public enum Popup
{
    Common = 0,
    NormalSkinPopup = 1,
    SpecialSkinPopup = 2,
    SelectBoxPopup = 3,
    ItemPopup = 4,
    ConfirmationOfTermsPopup = 5,
    ConfigPopup = 6,
    GDPRConfigPopup = 7,
}

/// <summary>Where the template of each kit popup lives, under the popup folder of the built-in resources.</summary>
public static class PopupTable
{
    private static readonly Dictionary<Popup, string> Names = new()
    {
        [Popup.Common] = "CmnPopup",
        [Popup.NormalSkinPopup] = "NormalSkinPopup",
        [Popup.SpecialSkinPopup] = "SpecialSkinPopup",
        [Popup.SelectBoxPopup] = "SelectBoxPopup",
        [Popup.ItemPopup] = "ItemPopup",
        [Popup.ConfirmationOfTermsPopup] = "GDPR/ConfirmationOfTermsPopup",
        [Popup.ConfigPopup] = "GDPR/ConfigPopup",
        [Popup.GDPRConfigPopup] = "GDPR/GDPRConfigPopup",
    };

    public static IReadOnlyDictionary<Popup, string> TemplateNames => Names;

    /// <summary>The template's path for <see cref="KZResource.LoadTemplate"/>; null for an id outside the table.</summary>
    public static string? PathOf(Popup type) =>
        Names.TryGetValue(type, out var name) ? ResourcesData.PopupPath + "/" + name : null;

    /// <summary>The template of a popup, or null when it is missing.</summary>
    public static Engine.GameObject? LoadTemplate(Popup type) =>
        PathOf(type) is { } path ? KZResource.LoadTemplate(path) : null;
}
