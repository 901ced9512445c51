namespace Velmora.Rules;

/// <summary>A costume won from a box, with the slot it goes to.</summary>
public sealed record GachaPiece(CostumeType CostumeType, CostumeData Data);
