using Quboria.Engine.Assets;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Shared;

/// <summary>What every popup builder draws with.</summary>
public sealed record PopupKit(FontAsset? Font, ResourceLibrary Resources, GameConfig Config);
