namespace Velmora.Database;

/// <summary>The base of the player table records.</summary>
public abstract class PlayerBaseDTO : BaseDTO
{
}
