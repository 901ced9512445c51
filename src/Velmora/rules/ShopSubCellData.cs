/*
 * Copies one master shop row into an object that outside code can only read, turning the stored
 * view and event numbers into enums and adding the id of the section that lists the item.
 */
using Velmora.Database.Master;

namespace Velmora.Rules;

/// <summary>One item of a shop section.</summary>
public sealed class ShopSubCellData
{
    public ShopSubCellData(ShopSubCellDTO row, int cellId)
    {
        Id = row.Id;
        // The cast checks no range: a number without a named member passes through without an
        // exception, so code that switches on the result has to handle unnamed values.
        ViewType = (StoreSubCellViewType)row.ViewType;
        TitleIconPath = row.TitleIconPath;
        TitleText = row.TitleText;
        SubTitleText = row.SubTitleText;
        ThumbnailPath = row.ThumbnailPath;
        Cost = row.Cost;
        EventType = (ShopSubCellEventType)row.EventType;
        Value = row.Value;
        SubValue = row.SubValue;
        RewardCoolTime = row.RewardCoolTime;
        // Supplied by the caller, not read from the row like the other values.
        CellId = cellId;
    }

    public int Id { get; private set; }

    public StoreSubCellViewType ViewType { get; private set; }

    public string TitleIconPath { get; private set; }

    public string TitleText { get; private set; }

    public string SubTitleText { get; private set; }

    public string ThumbnailPath { get; private set; }

    /// <summary>Gems.</summary>
    public int Cost { get; private set; }

    public ShopSubCellEventType EventType { get; private set; }

    public float Value { get; private set; }

    public float SubValue { get; private set; }

    /// <summary>Minutes of the free reward button's cool-down.</summary>
    public float RewardCoolTime { get; private set; }

    /// <summary>The section that lists the item.</summary>
    public int CellId { get; private set; }
}
