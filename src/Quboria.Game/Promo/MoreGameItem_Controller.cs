using Quboria.Engine.UI;

namespace Quboria.Game.Promo;

/// <summary>One entry of the more-games screen: icon, name, description and install button.</summary>
public sealed class MoreGameItem_Controller : MoreGamesEntry
{
    public Text? gameDescription;

    protected override IReadOnlyList<Ad_Games_Detail>? ViewList => MoreGamesScreen_Controller.inst?.ADGamesDetailsList;

    protected override void Show(Ad_Games_Detail record)
    {
        base.Show(record);
        if (gameDescription is not null)
        {
            gameDescription.Value = record.gameDescription;
        }
    }
}
