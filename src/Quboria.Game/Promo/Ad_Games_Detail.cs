namespace Quboria.Game.Promo;

/// <summary>One promoted game from the cross-promotion feed.</summary>
public sealed class Ad_Games_Detail
{
    public string gameName = "";
    public string gameDescription = "";

    /// <summary>Icon path, relative to the feed's icon base address.</summary>
    public string iconImageLink = "";

    /// <summary>The game's application identifier in the store.</summary>
    public string gameID = "";
}
