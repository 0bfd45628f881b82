using Quboria.Engine;

namespace Quboria.Game.Scene;

/// <summary>What every popup builder draws with.</summary>
public sealed record PopupKit(FontAsset? Font, ResourceLibrary Resources, GameConfig Config);
