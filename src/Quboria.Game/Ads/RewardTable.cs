using Quboria.Engine.Core;

namespace Quboria.Game.Ads;

/// <summary>One reward type: the live controller class that asked and the operation that pays.</summary>
public readonly record struct RewardRow(string Type, string Controller, string Operation);

/// <summary>
/// The one list of reward types. Controllers are named rather than typed because several popups
/// are built later; a row whose controller is not live simply finds nothing and pays nothing.
/// </summary>
public static class RewardTable
{
    public static readonly IReadOnlyList<RewardRow> Rows =
    [
        new("HintAd", "GamePlayUIController", "Give_Reward_Hint"),
        new("UndoAd", "GamePlayUIController", "Give_Reward_Undo"),
        new("GameOver", "GameOverPopUpController", "Give_Reward"),
        new("FreeCoin", "ShopPopUpController", "Give_Reward"),
        new("LevelComplete", "LevelCompletePopUpController", "Give_Reward"),
        new("DailyLevel", "DailyChallengeComplete", "Give_Reward"),
        new("DailyReward", "DailyRewardPopUpController", "Give_Reward"),
        new("BonusReward", "BounsRewardPopUpController", "Give_Reward"),
        new("HomeScreenChest", "HomeScreenChestController", "Give_Reward"),
        new("Skin", "SkinPopUpController", "Give_Reward"),
    ];

    /// <summary>The row of a reward type (exact, case-sensitive), or null.</summary>
    public static RewardRow? Find(string? type)
    {
        foreach (var row in Rows)
        {
            if (string.Equals(row.Type, type, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The live, active controller of a row, or null when none is open.</summary>
    public static Component? FindLive(World world, RewardRow row)
    {
        foreach (var component in world.FindAll<Component>())
        {
            if (component.GetType().Name == row.Controller && component.IsActiveAndEnabled)
            {
                return component;
            }
        }

        return null;
    }
}
