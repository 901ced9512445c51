/*
 * Pins down how the scroller base classes fill a list, reuse its cells, pass records back and
 * limit scrolling. The Row types are the thinnest subclasses that work, with many hooks left empty
 * so that the base behaviour shows. Fill puts records in RowListModel.Source and calls
 * UpdateCellDataAll. The model then takes them over as CellDataArr, its factory rents cells, and
 * each cell writes its text to a label. Cells stay children of ContentRoot when idle, which lets
 * the tests count and order them.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.OutgameUi;

namespace Velmora.Tests.OutgameUi;

internal sealed record RowData(int Id, string Text) : IScrollerCellData;

/// <summary>
/// Counts discards so that a test can tell a cell discarded once from one missed or discarded
/// twice.
/// </summary>
internal sealed class RowModel : BaseScrollerCellModel<RowData>
{
    public int Discards { get; private set; }

    protected override void OnUpdateData(RowData data)
    {
    }

    protected override void OnDiscarding() => Discards++;
}

internal sealed class RowView : BaseScrollerCellView
{
    internal Label? _text;

    public Label Text => _text!;

    protected override void OnShowing()
    {
    }

    protected override void OnHidden()
    {
    }

    protected override void OnDiscarding()
    {
    }
}

internal sealed class RowCell : BaseScrollerCellPresenter<RowData>
{
    internal RowView? _view;
    private readonly RowModel _model = new();

    public override BaseScrollerCellView View => _view!;

    public override BaseScrollerCellModel<RowData> Model => _model;

    public RowModel RowModel => _model;

    public RowView RowView => _view!;

    /// <summary>
    /// Template builder registered by path. The view receives its label and the cell its view as
    /// each is added, since both properties assume a value is there.
    /// </summary>
    public static GameObject Build()
    {
        var root = UIElement.Create("Row");
        root.SizeDelta = new Vector2(600f, 120f);
        var text = OutGameLook.Text("Text", root, string.Empty);
        var view = root.GameObject.AddComponent<RowView>(v => v._text = text);
        root.GameObject.AddComponent<RowCell>(c => c._view = view);
        return root.GameObject;
    }

    protected override void OnInitialized()
    {
    }

    protected override void OnUpdate(RowData data)
    {
        // The model takes the record as well as the label, because looking up a cell and sending
        // its record both work from the model.
        _model.UpdateData(data);
        RowView.Text.Text = data.Text;
    }
}

internal sealed class RowFactory(RowCell template, Transform parent, Action<RowData>? onSendingData)
    : BaseScrollerCellFactory<RowCell, RowData>(template, parent, onSendingData)
{
    protected override void OnCreated(RowCell cell)
    {
    }

    protected override void OnRent(RowCell cell, RowData data)
    {
    }
}

internal sealed class RowListModel(Transform parent, RowCell template, Action<RowData>? onSendingData)
    : BaseScrollerModel<RowCell, RowData, RowFactory>(parent, template, onSendingData)
{
    public RowData[] Source { get; set; } = [];

    /// <summary>
    /// The hook through which the base gets its records. Source must be set before the update, or
    /// the list refills with the previous ones.
    /// </summary>
    protected override void OnUpdateData() => CellDataArr = Source;

    protected override void OnDiscarding()
    {
    }
}

internal sealed class RowListView : BaseScrollerView
{
    protected override void OnInitialize()
    {
    }

    protected override void OnShowing()
    {
    }

    protected override void OnHidden()
    {
    }

    protected override void OnDiscarding()
    {
    }
}

internal sealed class RowList : BaseScrollerPresenter<RowCell, RowData, RowFactory>
{
    private RowListView? _view;
    private RowListModel? _model;

    public override BaseScrollerView View => _view!;

    public override BaseScrollerModel<RowCell, RowData, RowFactory> Model => _model!;

    public RowListModel RowModel => _model!;

    public List<RowData> Sent { get; } = [];

    /// <summary>
    /// The view comes first because its ContentRoot is the parent for the cells. A RowListView must
    /// already sit on the same object, and the list cannot be used before this call.
    /// </summary>
    public void Initialize(RowCell template)
    {
        _view = GetComponent<RowListView>()!;
        _view.Initialize();
        // Sent.Add is the callback given to the cells, so whatever a cell sends ends up in Sent in
        // order.
        _model = new RowListModel(_view.ContentRoot, template, Sent.Add);
    }
}

public sealed class ScrollerFrameworkTests : IDisposable
{
    private const string RowPath = "Test/Row";

    private readonly OutgameWorld _world = new();
    private readonly RowList _list;

    public ScrollerFrameworkTests()
    {
        Resources.RegisterTemplate(RowPath, RowCell.Build);
        var canvas = UIElement.CreateCanvas("Lists", Canvas.GameReference);
        var root = UIElement.Create("List", canvas.Transform).Stretch();
        // The scroll area has to exist before Initialize runs, as the list view takes its content
        // root from it.
        OutGameLook.ScrollList<VerticalLayoutGroup>("Scroll", root, g => g.Spacing = 10f);
        root.GameObject.AddComponent<RowListView>();
        _list = root.GameObject.AddComponent<RowList>();
        _list.Initialize(Resources.Load<RowCell>(RowPath)!);
    }

    public void Dispose() => _world.Dispose();

    private static RowData[] Rows(params int[] ids) => ids.Select(i => new RowData(i, $"Row {i}")).ToArray();

    private void Fill(params int[] ids)
    {
        _list.RowModel.Source = Rows(ids);
        _list.UpdateCellDataAll();
    }

    /// <summary>The texts of the shown cells in layout order.</summary>
    private string[] Shown() => _list.View.ContentRoot.Children
        .Select(t => t.GetComponent<RowCell>()!)
        .Where(c => c.GameObject.ActiveSelf)
        .Select(c => c.RowView.Text.Text)
        .ToArray();

    /// <summary>
    /// Idle cells are counted too, so this is the number ever created and not the number shown.
    /// </summary>
    private int CellsMade => _list.View.ContentRoot.ChildCount;

    [Fact]
    public void Refilling_with_the_same_records_reuses_the_cells_in_the_same_order()
    {
        Fill(1, 2, 3);
        // Copied because the live list changes on the next refill.
        var cells = _list.RowModel.ActiveCells.ToArray();
        Fill(1, 2, 3);

        Assert.Equal(3, CellsMade);
        Assert.Equal(cells, _list.RowModel.ActiveCells);
        Assert.Equal(["Row 1", "Row 2", "Row 3"], Shown());
    }

    /// <summary>
    /// Idle cells are used in the order they were returned. Call the cells A, B and C. Filling with
    /// two rows leaves C idle, and the next fill returns A and B behind it. C then takes row 1, A
    /// row 2, B row 3, and a new cell takes row 4. Cells keep their place in the layout, so the
    /// list reads 2, 3, 1, 4.
    /// </summary>
    [Fact]
    public void A_shrunk_list_keeps_its_extra_cell_idle_and_reuses_it_first()
    {
        Fill(1, 2, 3);
        var third = _list.RowModel.ActiveCells[2];
        Fill(1, 2);
        Assert.False(third.GameObject.ActiveSelf);
        Assert.Equal(["Row 1", "Row 2"], Shown());

        Fill(1, 2, 3, 4);

        Assert.Equal(4, CellsMade);
        // The text differs from the stored record, so the match is made on Id alone. An unknown Id
        // gives null.
        Assert.Same(third, _list.RowModel.GetTargetCell(new RowData(1, "")));
        Assert.Equal(["Row 2", "Row 3", "Row 1", "Row 4"], Shown());
        Assert.Null(_list.RowModel.GetTargetCell(new RowData(9, "")));
    }

    [Fact]
    public void A_cell_sends_its_record_to_the_list_owner()
    {
        Fill(5, 6);
        _list.RowModel.ActiveCells[1].SendData();

        Assert.Equal([new RowData(6, "Row 6")], _list.Sent);
        // A model that has not been given a record reports 0 instead of failing.
        Assert.Equal(0, new RowModel().Id);
    }

    /// <summary>
    /// All five rows fit min(max(asked, areaY), contentY). Asking for 500 with content at 120 stops
    /// at 120, and -10 is raised to 0. With content at -50 the upper limit wins over the lower one,
    /// so the result is -50.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 0f, 0f)]
    [InlineData(120f, 0f, 50f, 50f)]
    [InlineData(120f, 0f, 500f, 120f)]
    [InlineData(-50f, 0f, 0f, -50f)]
    [InlineData(120f, 0f, -10f, 0f)]
    public void ChangeScrollPosition_keeps_the_content_within_its_reach(float contentY, float areaY, float asked, float expected)
    {
        var view = _list.View;
        view.ContentRoot.AnchoredPosition = new Vector2(0f, contentY);
        UIElement.RectOf(view.ScrollRect.GameObject).AnchoredPosition = new Vector2(0f, areaY);

        view.ChangeScrollPosition(asked);

        Assert.Equal(new Vector2(0f, expected), view.ContentRoot.AnchoredPosition);
    }

    [Fact]
    public void Destroying_the_list_discards_its_idle_cells()
    {
        Fill(1, 2);
        var cells = _list.RowModel.ActiveCells.ToArray();
        // Makes both cells idle, which empties the active list. They are copied beforehand so that
        // they can still be inspected after the list is destroyed.
        _list.RowModel.ReturnCellAll();

        GameObject.DestroyImmediate(_list.GameObject);

        Assert.All(cells, c => Assert.Equal(1, c.RowModel.Discards));
        Assert.All(cells, c => Assert.True(c.IsDestroyed));
    }
}
