namespace Velmora.Database;

/// <summary>Which master document a model loads.</summary>
public enum MasterType
{
    None = 0,
    Version = 1,
    Game = 2,
}
