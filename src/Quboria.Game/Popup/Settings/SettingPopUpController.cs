/*
 * Handles the taps of the settings popup and keeps its switches in step with the saved state. The
 * builder fills the widget fields, then Start draws the sound, music and quality switches once;
 * after that each switch's handler changes the state and redraws its own face or caption. The
 * remaining buttons hand over to the game manager or open an address. Closing goes through
 * CloseThisPopup, which frees the active-popup slot and destroys the object.
 */
using System.Text;
using System.Web;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Settings;

/// <summary>Settings from the home screen: the sound switches, graphics quality, rate, share, privacy page and support mail.</summary>
public sealed class SettingPopUpController : SingletonComponent<SettingPopUpController>
{
    public SwitchLook on = SwitchLook.On;
    public SwitchLook off = SwitchLook.Off;
    public Image? sound;
    public Image? music;
    public Text? quality;

    protected override void Awake() => SetInstance();

    protected override void Start()
    {
        SoundSwitches.Show(sound, music, on, off);
        ShowQuality();
    }

    public void On_Close_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void On_Sound_Btn_Click() => SoundSwitches.Toggle_Sound(sound, on, off);

    public void On_Music_Btn_Click() => SoundSwitches.Toggle_Music(music, on, off);

    /// <summary>Anti-aliasing one step down (4x, 2x, off, then 4x again); the window uses it from its next frame.</summary>
    public void On_Quality_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        var services = GameObject.World.Services;
        // Samples gives the stored step or, failing a valid one, the platform default; Next moves
        // on from there. With nothing stored and a default of 4, the first tap stores 2.
        GraphicsQuality.Store(services.Preferences, GraphicsQuality.Next(GraphicsQuality.Samples(services.Preferences, services.Platform)));
        ShowQuality();
    }

    private void ShowQuality()
    {
        if (quality is not null)
        {
            var services = GameObject.World.Services;
            quality.Value = GraphicsQuality.Caption(GraphicsQuality.Samples(services.Preferences, services.Platform));
        }
    }

    public void On_RateUs_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GameManager.On_Rate_Btn_Click();
    }

    public void On_Share_The_Game_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GameManager.Inst?.Share_Game();
    }

    public void On_Privacy_Policy_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        UrlOpening.Open(GameObject.World.Services.Config.PrivacyPolicyUrl);
    }

    public void On_Email_Us_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        var platform = GameObject.World.Services.Platform;
        // Escaped as a whole, so a space or an ampersand in the application name can't end the
        // subject field of the mail address early.
        var subject = MyEscapeURL(platform.ApplicationName + " " + platform.PlatformName + " Support V" + platform.Version);
        var body = MyEscapeURL("");
        UrlOpening.Open("mailto:" + GameObject.World.Services.Config.SupportMail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form-style escape (UTF-8 percent escapes), with the spaces as "%20".</summary>
    public static string MyEscapeURL(string url) => HttpUtility.UrlEncode(url, Encoding.UTF8).Replace("+", "%20", StringComparison.Ordinal);

    public void CloseThisPopup()
    {
        // A second tap while destruction is pending stops here, so it can't clear activePopup
        // after another popup has taken the slot.
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        GameManager.activePopup = Popups.Null;
        Destroy(GameObject);
    }
}
