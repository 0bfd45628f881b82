using System.Collections;
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.Tweening;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Level;

public sealed partial class GridManager
{
    /// <summary>Seconds a layer takes to drop into place.</summary>
    public const float DropTime = 0.3f;

    /// <summary>Seconds between the starts of two layers' drops.</summary>
    public const float LayerGap = 0.05f;

    private static readonly WaitForSeconds LayerWait = new(LayerGap);
    private static readonly WaitForSeconds SettleWait = new(0.5f);

    // The drop of the level on the board; a new level stops the old one's before it is built.
    private Routine? drop;

    /// <summary>
    /// The pictures of a level: 3 × (n / 3) textures, every picture a multiple of three times, with
    /// the special tiles of every seventh and tenth level, shuffled.
    /// </summary>
    public List<Texture> Build_Picture_List(int n, int d)
    {
        var distinct = new HashSet<Texture>(allTexture).Count;
        if (distinct < d)
        {
            Log.Error($"[GridManager] The picture pool holds {distinct} pictures but this level wants {d} different ones; some repeat.");
        }

        var daily = GeneralDataManager.Inst?.IsDailyChallenge ?? false;
        var timer = timeTexture ?? allTexture.FirstOrDefault();
        var idea = hintTexture ?? allTexture.FirstOrDefault();
        if (timer is null || idea is null)
        {
            return [];
        }

        return PictureDeal.Build_Picture_List(allTexture, n, d, GeneralDataManager.GameData.LevelNo, daily, timer, idea, random);
    }

    /// <summary>Right after a level is built: the board is blocked, then the camera is fitted.</summary>
    public IEnumerator Instantiate_Anim()
    {
        GRMI?.World_No_Click_Panel_On_Off(true);
        if (handRef.IsAlive())
        {
            Destroy(handRef);
        }

        handRef = null;
        yield return WaitForEndOfFrame.Instance;
        ZoomInZoomOut.Inst?.Set_Camara();
    }

    /// <summary>Starts the board's drop, stopping one still running.</summary>
    public void Start_Drop()
    {
        StopRoutine(drop);
        drop = StartRoutine(Moving_Objects());
    }

    /// <summary>
    /// A level is about to be built: the previous level's drop must not move, time or open the new
    /// board, and a level lost before (out of time) does not carry its loss into this one.
    /// </summary>
    private void Reset_Entry()
    {
        StopRoutine(drop);
        drop = null;
        if (GRMI is { } grm)
        {
            grm.isGameOver = false;
        }
    }

    /// <summary>The drop: lowest layer first, then the clock starts and the board opens for input.</summary>
    public IEnumerator Moving_Objects()
    {
        yield return WaitForEndOfFrame.Instance;

        // The layers as they are now: the routine waits between layers, and the board may be rebuilt meanwhile.
        var layers = allObjects.Select(l => (l.Key, Tiles: l.Value.ToArray())).ToArray();
        foreach (var (key, layer) in layers)
        {
            foreach (var tile in layer)
            {
                if (tile.IsAlive())
                {
                    var p = tile.Transform.LocalPosition;
                    Tweens.LocalMove(tile.Transform, new Vector3(p.X, key, p.Z), DropTime).SetEase(Ease.Linear);
                }
            }

            yield return LayerWait;
        }

        yield return SettleWait;
        TimerController.Inst?.scaleAnim?.Play();
        Invoke(nameof(Show_Rate_Popup_Invoke), 2f);
        Invoke(nameof(Invoke_World_No_Click_Panel), 0.7f);
        if (Lesson_Pending())
        {
            Start_Tutorial();
        }
    }

    /// <summary>The board and the interface take input; levels 2 to 4 get the gentle hint.</summary>
    public void Invoke_World_No_Click_Panel()
    {
        GRMI?.World_No_Click_Panel_On_Off(false);
        GRMI?.No_Click_Panel_On_Off(false);
        CancelInvoke(nameof(Show_Hint_For_Small_Level));
        if (GeneralDataManager.GameData.LevelNo is >= 2 and <= 4)
        {
            InvokeRepeating(nameof(Show_Hint_For_Small_Level), 5f, 4f);
        }
    }

    /// <summary>Lets the game manager decide whether to ask for a rating.</summary>
    public void Show_Rate_Popup_Invoke() => GameManager.Inst?.SendMessage("Show_Rate_Popup");
}
