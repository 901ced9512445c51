namespace Velmora.Database;

/// <summary>A player table, whatever its record type.</summary>
public interface IPlayerTable : IDatabaseTable
{
    /// <summary>Creates or migrates the table and seeds a single-row table.</summary>
    int Init();
}
