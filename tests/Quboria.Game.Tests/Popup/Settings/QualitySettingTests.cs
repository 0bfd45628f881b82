using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.Settings;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.Settings;

public sealed class QualitySettingTests
{
    // The platform's default holds until a tap stores a choice; each tap steps 4x, 2x, off, 4x.
    [Theory]
    [InlineData(4, -1, "4x", new[] { 2, 0, 4 })]
    [InlineData(2, -1, "2x", new[] { 0, 4, 2 })]
    [InlineData(2, 4, "4x", new[] { 2, 0, 4 })]
    [InlineData(4, 0, "Off", new[] { 4, 2, 0 })]
    [InlineData(4, 3, "4x", new[] { 2, 0, 4 })] // a damaged value reads as the default
    public void The_quality_switch_shows_the_setting_and_stores_each_tap(int platformDefault, int stored, string shown, int[] afterTaps)
    {
        using var p = new BoardPlay();
        p.Host.Platform.DefaultAntiAliasing = platformDefault;
        if (stored >= 0)
        {
            p.Host.Preferences.SetInt(GraphicsQuality.Key, stored);
        }

        Open_Settings(p);
        Assert.Equal(shown, Caption());
        Assert.Equal(stored < 0 ? -1 : stored, p.Host.Preferences.GetInt(GraphicsQuality.Key, -1)); // opening writes nothing

        foreach (var samples in afterTaps)
        {
            p.Tap_Button("QualityButton");
            Assert.Equal(samples, p.Host.Preferences.GetInt(GraphicsQuality.Key, -1));
            Assert.Equal(GraphicsQuality.Caption(samples), Caption());
        }

        // Closed and opened again, it shows what was stored, not the default.
        p.Tap_Button("CloseButton");
        p.Host.Platform.DefaultAntiAliasing = 2;
        Open_Settings(p);
        Assert.Equal(GraphicsQuality.Caption(afterTaps[^1]), Caption());
    }

    private static void Open_Settings(BoardPlay p)
    {
        p.Host.RunUntil(() => GameManager.activePopup == Popups.Null, 3f);
        GameManager.Inst!.Show_Popup(Popups.Setting);
        p.Host.Step();
    }

    private static string Caption() =>
        PopupPlay.Button_Of("QualityButton").GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Caption").Value;
}
