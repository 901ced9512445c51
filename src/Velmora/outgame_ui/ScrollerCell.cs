using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>A record shown by one cell of a scrolling list.</summary>
public interface IScrollerCellData
{
    /// <summary>The record's identity within its list.</summary>
    int Id { get; }
}

/// <summary>The model of a list cell: the record it shows.</summary>
public abstract class BaseScrollerCellModel<T> where T : class, IScrollerCellData
{
    public T? Data { get; private set; }

    /// <summary>The record's id, 0 when there is no record.</summary>
    public int Id => Data?.Id ?? 0;

    public void UpdateData(T data)
    {
        Data = data;
        OnUpdateData(data);
    }

    public void Discard() => OnDiscarding();

    protected abstract void OnUpdateData(T data);

    protected abstract void OnDiscarding();
}

/// <summary>The presenter on the root of one list cell; a tap on the cell sends its record back to the list's owner.</summary>
public abstract class BaseScrollerCellPresenter<T> : Behaviour where T : class, IScrollerCellData
{
    private Action<T>? _onSendingData;

    public abstract BaseScrollerCellView View { get; }

    public abstract BaseScrollerCellModel<T> Model { get; }

    public void Initialize(Action<T>? onSendingData)
    {
        _onSendingData = onSendingData;
        OnInitialized();
    }

    public void UpdateCell(T data) => OnUpdate(data);

    /// <summary>Sends the cell's record to the list's owner, when it gave an action and the cell has a record.</summary>
    public void SendData()
    {
        if (_onSendingData is not null && Model.Data is { } data)
        {
            _onSendingData(data);
        }
    }

    public void Discard()
    {
        View.Discard();
        Model.Discard();
    }

    protected abstract void OnInitialized();

    /// <summary>Stores the record in the model and refreshes the view.</summary>
    protected abstract void OnUpdate(T data);
}

/// <summary>The view of one list cell.</summary>
public abstract class BaseScrollerCellView : Behaviour
{
    public void Show()
    {
        GameObject.SetActive(true);
        OnShowing();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        OnHidden();
    }

    public void Discard() => OnDiscarding();

    protected abstract void OnShowing();

    protected abstract void OnHidden();

    protected abstract void OnDiscarding();
}
