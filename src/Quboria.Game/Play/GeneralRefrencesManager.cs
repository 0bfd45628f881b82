using Quboria.Engine;

namespace Quboria.Game;

/// <summary>
/// References shared by play: the gameplay roots and the two input blockers (the no-click panel
/// over the interface, the world no-click panel over the board). The collector lives here too once
/// the board exists.
/// </summary>
public sealed class GeneralRefrencesManager : SingletonComponent<GeneralRefrencesManager>
{
    /// <summary>Root of the gameplay interface.</summary>
    public GameObject? gamePlayUI;

    /// <summary>Root of the 3D gameplay objects.</summary>
    public GameObject? gamePlay3D;

    /// <summary>Blocks every interface tap while on.</summary>
    public GameObject? noClickPanal;

    /// <summary>A collider in front of the board that swallows taps on tiles while on.</summary>
    public GameObject? worldNoClickPanal;

    /// <summary>Shows or hides the gameplay interface and 3D roots together.</summary>
    public void Set_Game_Screen_UI(bool isOn)
    {
        gamePlayUI?.SetActive(isOn);
        gamePlay3D?.SetActive(isOn);
    }

    public void No_Click_Panel_On_Off(bool isOn) => noClickPanal?.SetActive(isOn);
}
