namespace Velmora.Database;

/// <summary>The root of every row record.</summary>
public abstract class BaseDTO
{
}
