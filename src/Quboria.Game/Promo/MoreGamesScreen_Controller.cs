using System.Collections;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Game.App;

namespace Quboria.Game.Promo;

/// <summary>
/// The more-games screen (popup <see cref="Popups.MoregameScreen"/>): a scrolling list of the
/// stored feed's games with their descriptions, built one entry per frame shortly after opening.
/// </summary>
public sealed class MoreGamesScreen_Controller : Component, IDisposable
{
    public const float ListDelaySeconds = 0.2f;

    public static MoreGamesScreen_Controller? inst;

    public GameObject? contentObj;
    public GameObject? loaderObj;

    /// <summary>Says there is nothing to show yet, when the list comes out empty.</summary>
    public GameObject? emptyObj;
    public List<Ad_Games_Detail> ADGamesDetailsList = [];
    public Template? moreGame_Item;

    private readonly CancellationTokenSource cancel = new();

    /// <summary>True once the list is complete and shown.</summary>
    public bool IsListReady { get; private set; }

    protected override void Awake() => inst = this;

    protected override void Start()
    {
        MoreGamesViews.Open(this, loaderObj, contentObj, emptyObj, cancel.Token);

        StartRoutine(GenerateList());
    }

    public IEnumerator GenerateList()
    {
        yield return new WaitForSeconds(ListDelaySeconds);
        ADGamesDetailsList = MoreGameAd_Manager.ProcessJson();
        yield return WaitForEndOfFrame.Instance;
        foreach (var _ in ADGamesDetailsList)
        {
            if (moreGame_Item is not null && contentObj is not null)
            {
                moreGame_Item.Instantiate(contentObj.Transform);
            }

            yield return WaitForEndOfFrame.Instance;
        }

        MoreGamesViews.Shown(loaderObj, contentObj, emptyObj, ADGamesDetailsList.Count);
        IsListReady = true;
    }

    public void On_Back_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void CloseThisPopup() => Destroy(GameObject);

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }

        MoreGamesViews.Closed(GameObject, cancel);

        if (GameManager.Inst is { } gm && gm.GameObject.IsAlive() && !gm.GameObject.IsDestroyPending)
        {
            gm.Show_Screen(Screens.HomeScreen);
        }
    }

    /// <summary>Called by the engine once the view is destroyed, after its loads were cancelled.</summary>
    public void Dispose() => cancel.Dispose();
}
