namespace Velmora.Rules;

/// <summary>A costume slot.</summary>
public enum CostumeType
{
    Head = 0,
    Body = 1,
    Accessory = 2,
}
