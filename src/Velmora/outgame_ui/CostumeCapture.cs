using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>A marker component without behaviour.</summary>
public sealed class CostumeCapture : Behaviour;
