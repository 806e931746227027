using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;

namespace Brackenwing.Game.Audio;

/// <summary>
/// The game's sound that outlives scene loads, on its own persistent node: the mute action (M) mutes and
/// unmutes in every scene; while a text field takes the typing, M is a letter.
/// </summary>
public sealed class SoundDesk : Behaviour
{
    public const string NodeName = "SoundDesk";

    /// <summary>Loads the saved levels onto the mixer and puts the desk on a node that survives scene loads.</summary>
    public static SoundDesk Create(GameRuntime runtime)
    {
        SoundLevels.Load(runtime);
        var existing = runtime.Scenes.Find(NodeName)?.GetComponent<SoundDesk>();
        return existing ?? runtime.Scenes.CreatePersistentRoot(NodeName).Add(new SoundDesk());
    }

    public override void Update()
    {
        if (Runtime.Input.Actions.Pressed(InputAction.Mute)) SoundLevels.ToggleMute(Runtime);
    }
}
