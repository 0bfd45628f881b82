/*
 * Opens a board in a 360x640 window and measures the drawn cap height of the texts on the home
 * screen, the game screen and the opened combo meter. Small_Texts returns a line for each text
 * that is too low, and the test joins the lists so that one failure names them all. The home texts
 * have to be read before Open_Level, because both readings go through activeScreenObj.
 */
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Play.Combo;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Hud;

/// <summary>In the smallest window the home and game screens' texts stay readable.</summary>
public sealed class TextSizeTests
{
    /// <summary>The font's cap height over its size (Fredoka: 700 of 1000 units).</summary>
    private const float CapRatio = 0.7f;

    private const float MinCapPixels = 11f;

    /// <summary>
    /// Hidden, disabled and blank texts are left out. A font size of 20 at a world scale of 0.75
    /// gives 20 × 0.75 × 0.7 = 10.5 pixels, below 11, so that text is listed.
    /// </summary>
    private static List<string> Small_Texts(GameObject screen) =>
        [.. screen.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Enabled && !string.IsNullOrWhiteSpace(t.Value))
            .Select(t => (t, Cap: t.ResolvedFontSize * MathF.Abs(t.Transform.LossyScale.Y) * CapRatio))
            .Where(x => x.Cap < MinCapPixels)
            .Select(x => $"{x.t.GameObject.Name} \"{x.t.Value}\" {x.Cap:0.0} px")];

    [Fact]
    public void Home_and_game_screen_texts_are_at_least_eleven_pixels_high_at_360x640()
    {
        using var p = new BoardPlay("{\"LevelNo\":20,\"NormalLevel\":10,\"ChallengeLevel\":10,\"IsTutorialShow\":true}", width: 360, height: 640);
        p.Host.Advance(1.5f);
        var home = Small_Texts(GameManager.activeScreenObj!);
        p.Open_Level();
        p.Host.Advance(1f);
        var game = Small_Texts(GameManager.activeScreenObj!);

        // The combo meter, opened as a match opens it.
        ComboSliderController.Inst!.ComboCount++;
        ComboSliderController.Inst.Set_Combo_Slider();
        p.Host.Advance(0.5f);
        Assert.True(ComboSliderController.Inst.IsOpen, "the combo meter did not open");
        game.AddRange(Small_Texts(ComboSliderController.Inst.GameObject));
        Assert.True(home.Count + game.Count == 0, "home: " + string.Join(", ", home) + "\ngame: " + string.Join(", ", game));
    }
}
