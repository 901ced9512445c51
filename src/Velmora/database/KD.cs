namespace Velmora.Database;

/// <summary>Short access to the database model.</summary>
public static class KD
{
    public static DBModel M => DBModel.I;
}
