namespace Velmora.Database;

/// <summary>The base of the master table records.</summary>
public abstract class MasterVO : BaseDTO
{
}
