using System.Collections;
using System.Globalization;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Play;

namespace Quboria.Game.Popup.SelectTheme;

/// <summary>
/// The theme list: pick any unlocked theme, buy the next one with coins or win it by video. The
/// theme that gets unlocked is drawn by a highlight that hops over the locked ones.
/// </summary>
public sealed class SkinPopUpController : SingletonComponent<SkinPopUpController>
{
    public const string AllUnlocked = "All Cubes Are Unlocked!";
    public const string NotEnoughCoins = "Not Enough Coins!";
    public const float CoinMargin = 110f;
    public const int MaxHops = 12;

    private static readonly WaitForSeconds HopGap = new(0.2f);
    private static readonly WaitForSeconds LandGap = new(0.1f);

    public Text? buyBtnAmountText;
    public Text? coinText;
    public Transform? contentParent;
    public GameObject? coinRef;
    public Template? skinItem;
    public SkinItemController? CurrentCubeItem;

    /// <summary>True while the unlock draw runs.</summary>
    public bool IsDrawing { get; private set; }

    // Which locked theme the draw lands on is a draw; it changes no rule of play.
    private static readonly Random DrawRandom = new();

    protected override void Awake() => SetInstance();

    protected override void Start()
    {
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
        Set_Text();
        On_Cubes_Btn_Click();
    }

    /// <summary>The price of the next unlock with <paramref name="unlocked"/> themes unlocked.</summary>
    public static int Price_For(int unlocked) => unlocked switch
    {
        <= 2 => 400,
        <= 5 => 600,
        <= 8 => 800,
        _ => 1000,
    };

    public void Set_Text()
    {
        if (coinText is null)
        {
            return;
        }

        coinText.Value = GeneralDataManager.GameData.Coins.ToString(CultureInfo.InvariantCulture);
        if (coinText.Transform.Parent is RectTransform bg)
        {
            bg.SizeDelta = new Vector2(coinText.PreferredWidth + CoinMargin, bg.SizeDelta.Y);
        }
    }

    public void On_Cubes_Btn_Click()
    {
        if (Input.TouchCount >= 2)
        {
            return;
        }

        StartRoutine(On_Cubes_Btn_Click_Coro());
    }

    public IEnumerator On_Cubes_Btn_Click_Coro()
    {
        var gm = GameManager.Inst;
        if (contentParent is null || skinItem is null || gm is null)
        {
            yield break;
        }

        for (var i = contentParent.ChildCount - 1; i >= 0; i--)
        {
            Destroy(contentParent.GetChild(i).GameObject);
        }

        yield return WaitForEndOfFrame.Instance;
        var data = GeneralDataManager.GameData;
        for (var index = 0; index < gm.Theme_Count; index++)
        {
            var n = index + 1;
            var go = skinItem.Instantiate(contentParent);
            go.Name = n.ToString(CultureInfo.InvariantCulture);
            var item = go.GetComponent<SkinItemController>();
            if (item is null)
            {
                continue;
            }

            if (item.themeColor is not null)
            {
                item.themeColor.Color = gm.allBgColor[index];
                item.themeColor.GradientTop = gm.allThemeColor[index];
            }

            if (data.UnlockedSkinList.Contains(n))
            {
                item.Set_Unlock();
            }
            else
            {
                item.Set_Lock();
            }

            if (n == data.BgNumber)
            {
                CurrentCubeItem = item;
                item.Set_Selected();
            }
            else
            {
                item.Set_UnSelected();
            }
        }

        yield return WaitForEndOfFrame.Instance;
        Set_Buy_Btn_Text_For_Cube();
    }

    public void Set_Buy_Btn_Text_For_Cube()
    {
        if (buyBtnAmountText is not null)
        {
            buyBtnAmountText.Value = Price_For(GeneralDataManager.GameData.UnlockedSkinList.Count).ToString(CultureInfo.InvariantCulture);
        }
    }

    private bool All_Unlocked() => Entries().Count <= Unlocked_Count();

    // Only the themes the list shows count, so a stored number from another build is ignored.
    private int Unlocked_Count()
    {
        var count = 0;
        foreach (var item in Entries())
        {
            if (GeneralDataManager.GameData.UnlockedSkinList.Contains(item.Number))
            {
                count++;
            }
        }

        return count;
    }

    public void On_Buy_Btn_Click()
    {
        if (Input.TouchCount > 1 || IsDrawing)
        {
            return;
        }

        var price = int.TryParse(buyBtnAmountText?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)
            ? p
            : Price_For(GeneralDataManager.GameData.UnlockedSkinList.Count);
        if (All_Unlocked())
        {
            GameManager.Inst?.Make_Toast(AllUnlocked);
            return;
        }

        if (GeneralDataManager.GameData.Coins >= price)
        {
            GameManager.Decrease_Coin(price);
            StartRoutine(Selection_Cube_Item());
        }
        else
        {
            GameManager.Inst?.Make_Toast(NotEnoughCoins);
        }
    }

    public void On_Watch_Ad_Btn_Click()
    {
        if (Input.TouchCount >= 2 || IsDrawing)
        {
            return;
        }

        GameManager.Play_Button_Click_Sound();
        if (All_Unlocked())
        {
            GameManager.Inst?.Make_Toast(AllUnlocked);
            return;
        }

        AdsManager.Inst?.RequestAndLoadRewardedAd("Skin");
    }

    /// <summary>The video's reward: one locked theme is drawn and unlocked.</summary>
    public void Give_Reward()
    {
        if (Input.TouchCount < 2 && !IsDrawing && !All_Unlocked())
        {
            StartRoutine(Selection_Cube_Item());
        }
    }

    /// <summary>
    /// The unlock draw: the highlight hops over the locked themes and lands on one. The winner is
    /// drawn and recorded first, in the frame the draw was paid for, so the record on disk never
    /// holds the price without the theme; the hops only show it.
    /// </summary>
    public IEnumerator Selection_Cube_Item()
    {
        IsDrawing = true;
        var entries = Entries();
        var unlocked = GeneralDataManager.GameData.UnlockedSkinList;
        var (path, winner) = Plan_Draw(entries, unlocked, DrawRandom);
        if (winner is null)
        {
            IsDrawing = false;
            yield break;
        }

        unlocked.Add(winner.Number);
        yield return WaitForFixedUpdate.Instance;
        Set_Text();
        var grm = GeneralRefrencesManager.Inst;
        grm?.No_Click_Panel_On_Off(true);
        foreach (var item in path)
        {
            item.outLine?.SetActive(true);
            yield return HopGap;
            item.outLine?.SetActive(false);
        }

        winner.outLine?.SetActive(true);
        yield return LandGap;
        winner.Set_Unlock();
        winner.Set_Selected();
        Set_Buy_Btn_Text_For_Cube();
        grm?.No_Click_Panel_On_Off(false);
        IsDrawing = false;
    }

    /// <summary>
    /// Where the highlight goes: the locked entries in fresh random orders, one hop each, until it
    /// has made a = min(locked, 12) hops; the next locked entry it reaches wins.
    /// </summary>
    public static (List<SkinItemController> Path, SkinItemController? Winner) Plan_Draw(
        IReadOnlyList<SkinItemController> entries, ICollection<int> unlocked, Random random)
    {
        var path = new List<SkinItemController>();
        var locked = entries.Count(e => !unlocked.Contains(e.Number));
        if (locked == 0)
        {
            return (path, null);
        }

        var hops = Math.Min(locked, MaxHops);
        while (true)
        {
            var order = entries.Select(e => (Key: random.NextDouble(), Item: e)).OrderBy(e => e.Key).Select(e => e.Item);
            foreach (var item in order)
            {
                if (unlocked.Contains(item.Number))
                {
                    continue;
                }

                if (path.Count == hops)
                {
                    return (path, item);
                }

                path.Add(item);
            }
        }
    }

    private List<SkinItemController> Entries()
    {
        var list = new List<SkinItemController>();
        if (contentParent is null)
        {
            return list;
        }

        for (var i = 0; i < contentParent.ChildCount; i++)
        {
            if (contentParent.GetChild(i).GameObject is { IsDestroyPending: false, IsDestroyed: false } go && go.GetComponent<SkinItemController>() is { } item)
            {
                list.Add(item);
            }
        }

        return list;
    }

    public void On_Back_Btn_Click()
    {
        if (Input.TouchCount >= 2)
        {
            return;
        }

        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void CloseThisPopup()
    {
        // The draw has been paid for: the back key waits until it has landed.
        if (IsDrawing || IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        GameManager.activePopup = Popups.Null;
        HomeScreenController.Inst?.Set_Text();
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(false);
        Destroy(GameObject);
    }
}
