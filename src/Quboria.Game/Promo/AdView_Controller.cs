using System.Collections;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;

namespace Quboria.Game.Promo;

/// <summary>
/// The compact more-games grid (popup <see cref="App.Popups.MoreGamesAdView"/>). Its first cell is
/// the template itself, placed in the container and switched on when there is a game to show;
/// cells are sized from the container's width.
/// </summary>
public sealed class AdView_Controller : Component, IDisposable
{
    public const float ListDelaySeconds = 0.2f;
    public const float MaxCellWidth = 300f;
    public const float MinCellHeight = 350f;

    public static AdView_Controller? inst;

    /// <summary>The first cell; inactive until there is a game for it.</summary>
    public GameObject? item_Object;

    /// <summary>Builds further cells like <see cref="item_Object"/>.</summary>
    public Template? itemCopy;
    public GridLayoutGroup? contentObj;
    public GameObject? loaderObj;
    public GameObject? emptyObj;
    public List<Ad_Games_Detail> ad_Games_Details_List = [];
    public Action? onCloseCallBack;

    private readonly CancellationTokenSource cancel = new();

    public bool IsListReady { get; private set; }

    protected override void Awake() => inst = this;

    protected override void Start()
    {
        MoreGamesViews.Open(this, loaderObj, contentObj?.GameObject, emptyObj, cancel.Token);

        if (contentObj is not null)
        {
            var width = ((RectTransform)contentObj.Transform).Rect.Width;
            contentObj.CellSize = CellSize(width, contentObj.ConstraintCount, contentObj.Spacing.X);
        }

        StartRoutine(GenerateList());
    }

    /// <summary>Cells fill the width in <paramref name="columns"/> columns, at most 300 wide, at least 350 tall.</summary>
    public static Vector2 CellSize(float width, int columns, float spacing)
    {
        var c = Math.Max(1, columns);
        var w = MathF.Min(((width - (spacing * c)) / c) - 10f, MaxCellWidth);
        var h = MathF.Max(w + (w * 10f / 100f), MinCellHeight);
        return new Vector2(w, h);
    }

    public IEnumerator GenerateList()
    {
        yield return new WaitForSeconds(ListDelaySeconds);
        ad_Games_Details_List = MoreGameAd_Manager.ProcessJson();
        if (ad_Games_Details_List.Count > 0)
        {
            item_Object?.SetActive(true);
        }

        yield return WaitForEndOfFrame.Instance;
        for (var i = 1; i < ad_Games_Details_List.Count; i++)
        {
            if (itemCopy is not null && contentObj is not null)
            {
                itemCopy.Instantiate(contentObj.Transform);
            }

            yield return WaitForEndOfFrame.Instance;
        }

        MoreGamesViews.Shown(loaderObj, contentObj?.GameObject, emptyObj, ad_Games_Details_List.Count);
        IsListReady = true;
    }

    public void CloseThisPopup() => Destroy(GameObject);

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }

        MoreGamesViews.Closed(GameObject, cancel);

        onCloseCallBack?.Invoke();
    }

    /// <summary>Called by the engine once the view is destroyed, after its loads were cancelled.</summary>
    public void Dispose() => cancel.Dispose();
}
