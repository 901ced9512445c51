namespace Velmora.Database.Master;

/// <summary>A master document that cannot be read as declared: it is rejected whole.</summary>
public sealed class MasterDocumentException(string message) : Exception(message);
