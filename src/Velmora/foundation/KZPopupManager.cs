using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>
/// Makes the kit's popups from their templates, counts them and blocks input beneath them while any is open; holds the
/// loading indicator and the wallet, key and settings panels.
/// </summary>
public sealed class KZPopupManager : KZSingletonBehaviour<KZPopupManager>
{
    [Required] internal Transform _root = null!;
    [Required] internal GameObject _inputBlockPanel = null!;
    [Required] internal GameObject _loading = null!;
    [Required] internal WalletPanel _wallet = null!;
    [Required] internal KeyPanel _key = null!;
    [Required] internal SettingPanel _setting = null!;
    [Required] internal Button _showMaxMenuBtn = null!;

    private readonly Stack<GameObject> _displayedStack = new();
    private int _popupCount;

    /// <summary>Popups made and not yet destroyed; never below 0.</summary>
    public int PopupCount
    {
        get => _popupCount;
        set
        {
            _popupCount = Math.Max(0, value);
            UpdateInputBlock();
        }
    }

    /// <summary>Whether touches are kept from what lies under the popups.</summary>
    public bool IsInputBlocked => _inputBlockPanel.ActiveSelf;

    public bool IsLoading => _loading.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateInputBlock();
    }

    protected override void OnStart()
    {
        HideLoading();
        RegisterShowMaxDebugMenuEvent();
    }

    /// <summary>
    /// Makes the popup <paramref name="type"/> under the root and counts it; returns its component, or null when the
    /// template is missing or does not carry a <typeparamref name="T"/>.
    /// </summary>
    public T? Create<T>(Popup type, bool wallet = false) where T : BaseKZPopup
    {
        var template = PopupTable.LoadTemplate(type);
        if (template is null)
        {
            Log.Warning($"No template for the popup {type}.");
            return null;
        }

        if (wallet)
        {
            ShowWallet();
        }

        var copy = GameObject.Instantiate(template, _root);
        IncreaseCount(copy);
        var component = copy.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"The template of the popup {type} has no {typeof(T).Name}.");
            if (copy.GetComponent<BaseKZPopup>() is null)
            {
                DecreaseCount();
            }

            GameObject.DestroyImmediate(copy);
        }

        return component;
    }

    public void IncreaseCount(GameObject popup)
    {
        _displayedStack.Push(popup);
        PopupCount++;
    }

    public void DecreaseCount() => PopupCount--;

    /// <summary>Destroys every popup still open; the count goes to 0 and input is free again.</summary>
    public void RemoveAll()
    {
        _popupCount = 0;
        while (_displayedStack.Count > 0)
        {
            var popup = _displayedStack.Pop();
            if (!GameObject.IsNullOrDestroyed(popup))
            {
                GameObject.DestroyImmediate(popup);
            }
        }

        PopupCount = 0;
    }

    public void ShowLoading() => _loading.SetActive(true);

    public void HideLoading() => _loading.SetActive(false);

    public void ShowWallet() => _wallet.Show();

    public void HideWallet() => _wallet.Hide();

    public void ShowKey(int keyCount)
    {
        _key.Init(keyCount);
        _key.Show();
    }

    public void HideKey() => _key.Hide();

    public void ShowSetting() => _setting.Show();

    public void HideSetting() => _setting.Hide();

    /// <summary>The ad-mediation debugger has no place here: its button stays hidden.</summary>
    public void RegisterShowMaxDebugMenuEvent() => _showMaxMenuBtn.GameObject.SetActive(false);

    private void UpdateInputBlock() => _inputBlockPanel.SetActive(_popupCount > 0);
}
