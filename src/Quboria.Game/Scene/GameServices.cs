using Quboria.Engine.Core;

namespace Quboria.Game.Scene;

/// <summary>What the game keeps in its world's services beside the host's backends.</summary>
public static class GameServices
{
    extension(EngineServices services)
    {
        /// <summary>The settings the scene was built with; the defaults in a world built without the game scene.</summary>
        public GameConfig Config => services.Find<GameConfig>() ?? GameConfig.Default;
    }
}
