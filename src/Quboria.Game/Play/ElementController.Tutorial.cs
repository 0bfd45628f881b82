using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Level;

namespace Quboria.Game.Play;

public sealed partial class ElementController
{
    /// <summary>
    /// The first level's guided taps: after each allowed release the pointer moves on to the next
    /// tile of the first set, and after the third the arrow invites the player to turn the board.
    /// </summary>
    private void Tutorial_Step()
    {
        if (!GridManager.Lesson_Pending() || GameManager.Inst is not { } gm || GridManager.Inst is not { } grid)
        {
            return;
        }

        if (grid.handRef.IsAlive())
        {
            Destroy(grid.handRef);
            grid.handRef = null;
        }

        var board = GRMI?.elementParent;
        switch (gm.StartTutorialTemInt)
        {
            case 0 or 1:
                var k = gm.StartTutorialTemInt == 0 ? 2 : 4;
                if (board is not null && k < board.ChildCount)
                {
                    var target = board.GetChild(k);
                    grid.Show_Hand_On_Tile(target);
                    if (target.GameObject.GetComponent<ElementController>() is { } next)
                    {
                        next.isFirstLevelMove = true;
                    }
                }

                break;
            case 2:
                if (board is not null && board.ChildCount > 0 && gm.arrow is { } arrow)
                {
                    grid.handRef = arrow.Instantiate(board.GetChild(0));
                }

                CubeRotationController.Inst?.Set_Image_Raycast(true);
                break;
            default:
                return;
        }

        gm.StartTutorialTemInt++;
    }
}
