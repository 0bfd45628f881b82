namespace Quboria.Game.App;

public sealed partial class GeneralDataManager
{
    public sealed partial class Game_Data
    {
        /// <summary>
        /// Moves on to the next level: an odd level was a cube-match level and uses up its counter,
        /// an even one a challenge layout; then the level number grows.
        /// </summary>
        public void Advance_Level()
        {
            if (LevelNo % 2 == 1)
            {
                NormalLevel = Sum(NormalLevel, 1);
            }
            else
            {
                ChallengeLevel = Sum(ChallengeLevel, 1);
            }

            LevelNo = Sum(LevelNo, 1);
        }
    }
}
