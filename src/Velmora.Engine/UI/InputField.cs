using System.Text;
using R3;

namespace Velmora.Engine.UI;

public enum InputContentType
{
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text entry. A tap makes it take the keyboard's typed text; Return, Escape, or a tap elsewhere ends the
/// edit. Holds one end-of-edit and one value-changed listener (setting one replaces the old), and offers both as streams.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private readonly Subject<string> _ended = new();
    private readonly Subject<string> _changed = new();
    private string _text = string.Empty;

    public ListenerSlot<string> OnEndEdit { get; } = new();

    public ListenerSlot<string> OnValueChanged { get; } = new();

    /// <summary>Where the text shows.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the field is empty and not being edited.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it raises the value-changed event when it differs.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public Observable<string> OnEndEditAsObservable() => _ended;

    public Observable<string> OnValueChangedAsObservable() => _changed;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            Activate();
        }
    }

    /// <summary>Starts editing, as a tap does.</summary>
    public void Activate()
    {
        if (IsFocused)
        {
            return;
        }

        IsFocused = true;
        EventSystem.Focus(this);
    }

    /// <summary>Ends editing and raises the end-of-edit event (nothing when not editing).</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        if (ReferenceEquals(EventSystem.FocusedField, this))
        {
            EventSystem.Focus(null);
        }

        OnEndEdit.Invoke(_text);
        _ended.OnNext(_text);
    }

    internal void OnFocusLost() => EndEdit();

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable)
        {
            EndEdit();
            return;
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
        {
            SetText(_text[..^1], notify: true);
        }

        if (Input.InputString.Length > 0)
        {
            SetText(_text + Input.InputString, notify: true);
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit();
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (TextComponent is { } label)
        {
            var caret = IsFocused && (int)(Time.UnscaledElapsed * 2f) % 2 == 0 ? "|" : string.Empty;
            label.RichText = false;
            label.Text = _text + caret;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void OnDestroy()
    {
        OnEndEdit.Clear();
        OnValueChanged.Clear();
        _ended.Dispose();
        _changed.Dispose();
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? string.Empty);
        if (filtered == _text)
        {
            return;
        }

        _text = filtered;
        if (notify)
        {
            OnValueChanged.Invoke(_text);
            _changed.OnNext(_text);
        }
    }

    private string Filter(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                continue;
            }

            if (ContentType == InputContentType.IntegerNumber && !char.IsAsciiDigit(c) && !(c == '-' && sb.Length == 0))
            {
                continue;
            }

            sb.Append(c);
        }

        if (CharacterLimit > 0 && sb.Length > CharacterLimit)
        {
            sb.Length = CharacterLimit;
        }

        return sb.ToString();
    }
}
