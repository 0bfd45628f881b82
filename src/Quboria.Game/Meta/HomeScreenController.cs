using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game;

/// <summary>The hub: coins, diamonds, the level to play and the Play button.</summary>
public sealed class HomeScreenController : SingletonComponent<HomeScreenController>
{
    public Text? coinText;
    public Text? diamondText;
    public Text? levelText;
    public Button? playButton;

    protected override void OnEnable() => Set_Text();

    /// <summary>Shows the record's balances and level.</summary>
    public void Set_Text()
    {
        var data = GeneralDataManager.GameData;
        if (coinText is not null)
        {
            coinText.Value = data.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (diamondText is not null)
        {
            diamondText.Value = data.Diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (levelText is not null)
        {
            levelText.Value = "Level " + data.LevelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void On_Play_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GameManager.Inst?.Show_Screen(Screens.GameScreen);
    }

    public void CloseThisScreen() => GameObject.SetActive(false);
}
