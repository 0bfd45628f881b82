using Quboria.Engine.Core;
using Quboria.Engine.Rendering;

namespace Quboria.Game.App;

public sealed partial class GameManager
{
    /// <summary>The tray's slot wells, shaded to go with the plate (scene data).</summary>
    public Material? plateWellMaterial;

    /// <summary>Colours of the wells per theme, parallel to <see cref="plateTexture"/>.</summary>
    public List<Color> plateWellColor = [];

    /// <summary>Number of themes the scene holds.</summary>
    public int Theme_Count => allThemeColor.Count;

    /// <summary>Applies theme <c>BgNumber</c> to the board's backdrop and the tray plate.</summary>
    public void Set_Background_Color()
    {
        var i = GeneralDataManager.GameData.BgNumber - 1;
        if (i < 0 || i >= allThemeColor.Count || i >= allBgColor.Count)
        {
            // A stored number from a build with more themes: show the first one, keep the choice.
            Log.Warning($"[GameManager] No theme {i + 1}; showing theme 1.");
            i = 0;
            if (allThemeColor.Count == 0 || allBgColor.Count == 0)
            {
                return;
            }
        }

        if (bgUpTexture is not null)
        {
            bgUpTexture.Color = allThemeColor[i];
        }

        if (bgBottomTexture is not null)
        {
            bgBottomTexture.Color = allThemeColor[i];
        }

        if (background is not null)
        {
            // The backdrop is one gradient sprite: the main colour below, rising towards the theme
            // colour, a little short of it so the header in that colour stands out against it.
            background.Color = allBgColor[i];
            background.GradientTop = Color.Lerp(allThemeColor[i], allBgColor[i], 0.3f);
        }

        if (plateMaterial is not null && i < plateTexture.Count)
        {
            plateMaterial.MainTexture = plateTexture[i];
            plateMaterial.Color = Color.White;
        }

        if (plateWellMaterial is not null && i < plateWellColor.Count)
        {
            plateWellMaterial.Color = plateWellColor[i];
        }
    }
}
