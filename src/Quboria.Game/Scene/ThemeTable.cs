using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Hud;

namespace Quboria.Game.Scene;

/// <summary>One colour theme: the backdrop's two colours, the tray plate, and the HUD's header and title.</summary>
public sealed record Theme(string Name, Color Header, Color Backdrop, Color Plate, Color PlateLine, Color Title);

/// <summary>
/// The themes the player can pick. Each keeps the white tiles readable: a soft two-colour backdrop,
/// a light tray plate with a faint pattern in a deeper shade, and a header dark enough for white text.
/// </summary>
public static class ThemeTable
{
    public const int PlateWidth = 128;
    public const int PlateHeight = 32;

    public static readonly IReadOnlyList<Theme> All =
    [
        new("Lavender Sky", Color.Hex("#7F6BFF"), Color.Hex("#46B6FF"), Color.Hex("#F1ECFF"), Color.Hex("#CFC4F5"), Color.White),
        new("Mint Meadow", Color.Hex("#1FA37A"), Color.Hex("#8FE3B0"), Color.Hex("#EFFFF4"), Color.Hex("#B5E8C8"), Color.White),
        new("Sunset Peach", Color.Hex("#F0677A"), Color.Hex("#FFC27A"), Color.Hex("#FFF3E6"), Color.Hex("#F7C9A6"), Color.White),
        new("Ocean Deep", Color.Hex("#1F4FB8"), Color.Hex("#3FC6E0"), Color.Hex("#E9F7FF"), Color.Hex("#A9DDF2"), Color.White),
        new("Berry Pop", Color.Hex("#A2328F"), Color.Hex("#FF7FB8"), Color.Hex("#FFEDF6"), Color.Hex("#F2B5D3"), Color.White),
        new("Lemon Zest", Color.Hex("#D98A12"), Color.Hex("#FFE27A"), Color.Hex("#FFFBE8"), Color.Hex("#F2DD95"), Color.Hex("#FFF6D6")),
        new("Night Aurora", Color.Hex("#1B1446"), Color.Hex("#2E8C8C"), Color.Hex("#E6F2F4"), Color.Hex("#9CC9CC"), Color.Hex("#A8FFE4")),
        new("Rose Garden", Color.Hex("#B23A5E"), Color.Hex("#F7A8B8"), Color.Hex("#FFF0F3"), Color.Hex("#EFBCC8"), Color.White),
        new("Forest Trail", Color.Hex("#2F5D3A"), Color.Hex("#9CC46A"), Color.Hex("#F3F8E8"), Color.Hex("#C6DCA6"), Color.Hex("#E8FFC8")),
        new("Candy Cloud", Color.Hex("#7B5CD6"), Color.Hex("#FFB3E6"), Color.Hex("#FBF0FF"), Color.Hex("#DCC6F5"), Color.White),
    ];

    /// <summary>Fills the game manager's parallel theme lists and the HUD's title colours.</summary>
    public static void Apply_To(GameManager gm, GamePlayUIController? ui)
    {
        gm.allThemeColor.Clear();
        gm.allBgColor.Clear();
        gm.plateTexture.Clear();
        gm.plateWellColor.Clear();
        ui?.levelTxtColor.Clear();
        foreach (var theme in All)
        {
            gm.allThemeColor.Add(theme.Header);
            gm.allBgColor.Add(theme.Backdrop);
            gm.plateTexture.Add(Plate_Texture(theme));
            gm.plateWellColor.Add(theme.PlateLine);
            ui?.levelTxtColor.Add(theme.Title);
        }
    }

    /// <summary>The tray plate: the plate colour, a soft light band on top and faint diagonal stripes.</summary>
    public static Texture Plate_Texture(Theme theme)
    {
        var px = new byte[PlateWidth * PlateHeight * 4];
        for (var y = 0; y < PlateHeight; y++)
        {
            // Lighter towards the top edge, like light falling on a rounded rim.
            var light = 1f - ((float)y / PlateHeight);
            for (var x = 0; x < PlateWidth; x++)
            {
                var stripe = ((x + y) / 8) % 2 == 0;
                var c = stripe ? theme.Plate : Color.Lerp(theme.Plate, theme.PlateLine, 0.35f);
                c = Color.Lerp(c, Color.White, 0.25f * light * light);
                var i = ((y * PlateWidth) + x) * 4;
                px[i] = (byte)(c.R * 255f);
                px[i + 1] = (byte)(c.G * 255f);
                px[i + 2] = (byte)(c.B * 255f);
                px[i + 3] = 255;
            }
        }

        return Texture.FromPixels("Plate " + theme.Name, PlateWidth, PlateHeight, px);
    }
}
