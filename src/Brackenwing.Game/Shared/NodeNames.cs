namespace Brackenwing.Game.Shared;

/// <summary>
/// The names of the nodes that behaviours and the autopilot look up in a built scene; the scenes give
/// their nodes these names, so neither side needs the other.
/// </summary>
public static class NodeNames
{
    /// <summary>The run's hub, in the run scene.</summary>
    public const string WorldHandler = "WorldHandler";

    /// <summary>The node with the scene's audio handler and its cue children, in every scene.</summary>
    public const string AudioHandler = "AudioHandler";

    /// <summary>The node with the scene's advert managers.</summary>
    public const string Adverts = "Adverts";

    /// <summary>The bird the player flies, in the run scene.</summary>
    public const string Player = "Player";

    /// <summary>The run scene's traffic spawner, whose log of rows tells why a run ended.</summary>
    public const string VehicleSpawner = "VehicleSpawnHandler";

    /// <summary>The menu's Play, which opens the bird selection.</summary>
    public const string MenuPlayButton = "PlayButton";

    /// <summary>Fly! on the bird selection, which starts the run.</summary>
    public const string PlayMenuPlayButton = "PlayMenuPlayButton";

    /// <summary>Resume on the run's pause panel.</summary>
    public const string ResumeButton = "ResumeButton";

    /// <summary>Again on the run's game-over panel.</summary>
    public const string RestartButton = "RestartButton";

    /// <summary>"Yes, that's right" under the age the gate worked out.</summary>
    public const string ConfirmAgeButton = "ConfirmButton";
}
