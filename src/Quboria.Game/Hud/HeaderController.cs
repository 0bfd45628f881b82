using System.Globalization;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Hud;

/// <summary>The game screen's header: level title, diamonds earned in this level, the pause button.</summary>
public sealed class HeaderController : SingletonComponent<HeaderController>
{
    /// <summary>Width added to the diamond count's text for its background.</summary>
    public const float DiamondMargin = 100f;

    /// <summary>A title wider than this shrinks to its box instead of growing.</summary>
    public const float TitleFitWidth = 245f;

    public Text? diamondCountText;
    public Text? levelNo;
    public int DiamondCountPerLevel;
    public GameObject? diamondPosRef;

    protected override void Start() => Set_Text();

    /// <summary>Shows the level's diamonds and title.</summary>
    public void Set_Text()
    {
        Set_Diamond_Text();
        if (levelNo is null)
        {
            return;
        }

        levelNo.Value = GeneralDataManager.Inst is { IsDailyChallenge: true }
            ? "Challenge"
            : "Level " + GeneralDataManager.GameData.LevelNo.ToString(CultureInfo.InvariantCulture);
        if (levelNo.PreferredWidth > TitleFitWidth)
        {
            // A long title must not push out of the header: stop growing the box, shrink the text.
            if (levelNo.GetComponent<ContentSizeFitter>() is { } fitter)
            {
                fitter.Enabled = false;
            }

            levelNo.BestFit = true;
        }
    }

    /// <summary>Shows the level's diamonds only (a won level's title stays while its result is shown).</summary>
    public void Set_Diamond_Text()
    {
        if (diamondCountText is not null)
        {
            diamondCountText.Value = DiamondCountPerLevel.ToString(CultureInfo.InvariantCulture);
            if (diamondCountText.Transform.Parent is RectTransform bg)
            {
                bg.SizeDelta = new Vector2(diamondCountText.PreferredWidth + DiamondMargin, bg.SizeDelta.Y);
            }
        }
    }

    public void On_Pause_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GameManager.Inst?.Show_Popup(Popups.Pause);
    }
}
