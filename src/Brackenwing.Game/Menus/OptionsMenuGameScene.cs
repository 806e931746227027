using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;

namespace Brackenwing.Game.Menus;

/// <summary>The in-run options panel: its sound toggle.</summary>
public sealed class OptionsMenuGameScene : Behaviour
{
    public SceneNode m_AudioHandlerObject = null!;
    public AudioHandler m_AudioHandler = null!;

    public override void Start() => m_AudioHandler = m_AudioHandlerObject.GetComponent<AudioHandler>()!;

    public void ToggleSound() => SoundSwitch.ClickAndToggle(m_AudioHandler);
}
