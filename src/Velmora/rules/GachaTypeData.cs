using Velmora.Database.Master;

namespace Velmora.Rules;

/// <summary>A gacha box.</summary>
public sealed class GachaTypeData(GachaTypeDTO row)
{
    public int Id { get; } = row.Id;

    public string Name { get; } = row.Name;

    public int Cost { get; } = row.Cost;

    /// <summary>Pieces per opening.</summary>
    public int ItemCount { get; } = row.ItemCount;

    /// <summary>Cards per row of the result screen.</summary>
    public int HorizontalCount { get; } = row.HorizontalCount;

    public string BoxSpritePath { get; } = row.BoxSpritePath;

    /// <summary>The box gives the tutorial head piece instead of drawing.</summary>
    public bool IsNotRandom { get; } = row.IsNotRandom == 1;
}
