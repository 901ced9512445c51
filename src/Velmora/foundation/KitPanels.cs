using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>The player's coins on the kit's overlay.</summary>
public sealed class WalletPanel : Behaviour
{
    [Required] internal Label _coin = null!;

    public void Init(long coin) => SetCoin(coin);

    public void SetCoin(long coin)
    {
        _coin.Text = coin.ToString(CultureInfo.InvariantCulture);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}

/// <summary>One key slot: lit while the player holds that key.</summary>
public sealed class KeyCell : Behaviour
{
    [Required] internal GameObject _onKey = null!;

    public bool IsOn => _onKey.ActiveSelf;

    public void ShowOnKey() => _onKey.SetActive(true);

    public void HideOnKey() => _onKey.SetActive(false);
}

/// <summary>The player's keys on the kit's overlay, one lit slot per key up to the number of slots.</summary>
public sealed class KeyPanel : Behaviour
{
    [Required] internal KeyCell[] keys = [];

    public void Init(int key)
    {
        ResetKey();
        SetKey(key);
    }

    public void ResetKey()
    {
        foreach (var cell in keys) cell.HideOnKey();
    }

    public void SetKey(int key)
    {
        for (var i = 0; i < Math.Min(key, keys.Length); i++) keys[i].ShowOnKey();
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}

/// <summary>A tab of the skin screens: a coloured button that calls back when clicked.</summary>
public sealed class SkinTabButton : Behaviour
{
    internal Image? _mainColor;
    internal Button? _btn;
    internal Label? _text;

    public void Init(Action onClick, Color mainColor, Color textColor)
    {
        _btn?.OnClick.Set(onClick);
        if (_mainColor is not null) _mainColor.Color = mainColor;
        if (_text is not null) _text.Color = textColor;
    }
}
