namespace Velmora.Foundation;

/// <summary>
/// A data asset of the resource folder "Data": the game works on a copy of it, filled from the master
/// tables by <see cref="Initialize"/>.
/// </summary>
public interface IDataObjectAsset
{
    /// <summary>A copy of the asset that the game owns.</summary>
    IDataObjectAsset CopyAsset();

    /// <summary>Fills the object from the master tables.</summary>
    void Initialize();
}
