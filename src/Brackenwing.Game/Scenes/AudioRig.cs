using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>The node "AudioHandler" with one child per cue, each holding the cue's source.</summary>
public static class AudioRig
{
    public const string NodeName = NodeNames.AudioHandler;

    public static SceneNode Build(GameRuntime rt)
    {
        var node = rt.Scenes.CreateRoot(NodeName);
        node.Add(new AudioHandler());
        foreach (var cue in SoundCues.All)
            node.AddChild(cue).Add(new AudioSource(GameSounds.ForCue(rt, cue)!) { Volume = CueLevels.ForCue(cue) });
        return node;
    }

    /// <summary>The run's countdown ticks, traffic swooshes and unlock fanfare, beside the cues.</summary>
    public static RunSounds AddRunSounds(SceneNode audioNode, SceneNode bird, Traffic.VehicleSpawnHandlerScript spawner)
    {
        var sounds = audioNode.Add(new RunSounds
        {
            m_Bird = bird,
            m_Tick = audioNode.AddChild("CountdownTick").Add(new AudioSource(GameSounds.CountdownTick(audioNode.Runtime)) { Volume = CueLevels.CountdownTick }),
            m_Swoosh = audioNode.AddChild("TrafficPass").Add(new AudioSource(GameSounds.TrafficPass(audioNode.Runtime)) { Volume = CueLevels.TrafficPass }),
            m_Fanfare = audioNode.AddChild("Fanfare").Add(new AudioSource(GameSounds.Fanfare(audioNode.Runtime)) { Volume = CueLevels.Fanfare }),
        });
        // Single-lane traffic only: the wide obstacles are heard through their own flight.
        sounds.m_Vehicles.AddRange(spawner.m_Vehicles);
        return sounds;
    }
}
