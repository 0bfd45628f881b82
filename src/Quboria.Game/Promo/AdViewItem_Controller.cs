namespace Quboria.Game.Promo;

/// <summary>One cell of the compact more-games grid: icon, name and install button.</summary>
public sealed class AdViewItem_Controller : MoreGamesEntry
{
    protected override IReadOnlyList<Ad_Games_Detail>? ViewList => AdView_Controller.inst?.ad_Games_Details_List;
}
