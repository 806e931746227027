using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;

namespace Brackenwing.Game.Scenes;

/// <summary>The node "AudioHandler" with one child per cue, each holding the cue's source.</summary>
public static class AudioRig
{
    public const string NodeName = "AudioHandler";

    public static SceneNode Build(GameRuntime rt)
    {
        var node = rt.Scenes.CreateRoot(NodeName);
        node.Add(new AudioHandler());
        foreach (var cue in SoundCues.All)
            node.AddChild(cue).Add(new AudioSource(GameSounds.ForCue(rt, cue)!) { Volume = CueLevels.ForCue(cue) });
        return node;
    }
}
