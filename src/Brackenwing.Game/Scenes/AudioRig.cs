using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;

namespace Brackenwing.Game.Scenes;

/// <summary>Stand-in: the node "AudioHandler" with one silent source per cue, until the sounds are built.</summary>
public static class AudioRig
{
    public const string NodeName = "AudioHandler";

    public static SceneNode Build(GameRuntime rt)
    {
        var node = rt.Scenes.CreateRoot(NodeName);
        node.Add(new AudioHandler());
        foreach (var cue in SoundCues.All) node.AddChild(cue).Add(new AudioSource());
        return node;
    }
}
