using Velmora.Engine.UI;

namespace Velmora.Foundation;

public static class InputFieldExtension
{
    /// <summary>Makes <paramref name="onEndEdit"/> the field's only end-of-edit listener; it gets the text.</summary>
    public static void OnEndEdit(InputField inputField, Action<string>? onEndEdit) =>
        inputField.OnEndEdit.Set(text => onEndEdit?.Invoke(text));

    /// <summary>Makes <paramref name="onValueChanged"/> the field's only value-changed listener.</summary>
    public static void OnValueChanged(InputField inputField, Action<string>? onValueChanged) =>
        inputField.OnValueChanged.Set(text => onValueChanged?.Invoke(text));
}
