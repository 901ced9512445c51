using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The player's name: the edit button starts typing, and the text is stored as typed when editing ends.</summary>
public sealed class PlayerNameEdit : Behaviour
{
    [Required] internal Button _editButton = null!;
    [Required] internal InputField _playerNameInputField = null!;

    public InputField? InputField => _playerNameInputField;

    public Button? EditButton => _editButton;

    public void Initialize()
    {
        _editButton.OnClickButton(() => _playerNameInputField.Activate());
        InputFieldExtension.OnEndEdit(_playerNameInputField, OnEndEditInputField);
        UpdateView();
    }

    public void UpdateView() => _playerNameInputField.SetTextWithoutNotify(PlayerService.I.PlayerName);

    /// <summary>Any text, the empty text included, is stored as typed.</summary>
    public void OnEndEditInputField(string text) => PlayerService.I.SavePlayerName(text);
}
