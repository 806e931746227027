using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;
using Brackenwing.Game.Online;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Menus;

/// <summary>
/// The menu's options: the sound switch, back, and the sign-in/out button, whose label and colour
/// follow the services' sign-in state every frame however it changes.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public const string SignInLabel = "Sign In";
    public const string SignOutLabel = "Sign Out";

    public SceneNode MenuHandler = null!;
    private MenuHandler menuHandler = null!;
    public AudioHandler? m_AudioHandler;
    public Colour m_SignInColour;
    public Colour m_SignOutColour;
    public SceneNode m_GameServicesSignInOutButton = null!;
    public SceneNode m_GameServicesSignInOutButtonText = null!;
    private ImageWidget m_ButtonImage = null!;
    private TextLabel m_ButtonText = null!;

    public override void Start()
    {
        MenuHandler = FindNode(Menus.MenuHandler.NodeName)!;
        menuHandler = MenuHandler.GetComponent<MenuHandler>()!;
        m_ButtonImage = m_GameServicesSignInOutButton.GetComponent<ImageWidget>()!;
        m_ButtonText = m_GameServicesSignInOutButtonText.GetComponent<TextLabel>()!;
        ShowSignInState(GameServicesScript.Authenticated());
    }

    public override void Update()
    {
        m_AudioHandler ??= menuHandler.m_AudioHandler;
        ShowSignInState(GameServicesScript.Authenticated());
    }

    public void SignIn()
    {
        if (!OnlineButtonGate.Allows(Runtime.Store, m_AudioHandler, menuHandler)) return;
        var store = Runtime.Store;
        if (GameServicesScript.Authenticated())
        {
            GameServicesScript.SignOut();
            ShowSignInState(false);
            store.SetInt(PrefsKeys.ShouldAutoSignin, 1);
        }
        else
        {
            GameServicesScript.ReSignIn();
            ShowSignInState(true);
            store.SetInt(PrefsKeys.ShouldAutoSignin, 0);
        }
        store.Save();
    }

    public void ToggleSound() => SoundSwitch.ClickAndToggle(m_AudioHandler);

    public void BackButton()
    {
        m_AudioHandler?.PlayAudio(SoundCues.ButtonClick);
        menuHandler.ToggleMainMenu(true);
        menuHandler.ToggleOptionsMenu(false);
    }

    private void ShowSignInState(bool signedIn)
    {
        m_ButtonText.Text = signedIn ? SignOutLabel : SignInLabel;
        // Signed in, the lamp lights; in the colour-blind palette it lights blue rather than green.
        m_ButtonImage.Colour = signedIn ? (LookSettings.ColourBlind(Runtime) ? MeaningPalette.SafeOn : m_SignOutColour) : m_SignInColour;
    }
}
