namespace Velmora.Database;

/// <summary>A whole table to write: its declaration and its rows, column-major (one inner list of value texts per column).</summary>
public sealed record TableContent(
    string Name,
    IReadOnlyList<string> AttrList,
    IReadOnlyList<string> NameList,
    IReadOnlyList<string> DefaultList,
    IReadOnlyList<IReadOnlyList<string>> Values);
