using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;

namespace Brackenwing.Game.Scenes;

/// <summary>The run's camera: behind and above the bird, looking down the road into the oncoming traffic.</summary>
public static class RunCamera
{
    public const string NodeName = "Main Camera";

    /// <summary>Far enough back that all three lanes fit across the portrait screen at the bird's depth.</summary>
    public static readonly Vector3 Position = new(0, 7, -12);

    /// <summary>Degrees of downward tilt; puts the bird below the middle of the screen and the horizon near the top.</summary>
    public const float Pitch = 14f;

    /// <summary>Vertical degrees; wide enough that the bird's wings stay on screen in an outer lane.</summary>
    public const float FieldOfView = 64f;

    /// <summary>A near plane well clear of the eye keeps the depth fine enough for shadows lying on the road.</summary>
    public const float Near = 1f, Far = 450f;

    public static Camera Build(GameRuntime rt)
    {
        var node = rt.Scenes.CreateRoot(NodeName, Position);
        node.LocalRotation = Rotations.FromEuler(Pitch, 0, 0);
        return node.Add(new Camera
        {
            FieldOfView = FieldOfView,
            Near = Near,
            Far = Far,
            FogStart = 90f,
            FogColour = SkyArt.Haze,
            Background = SkyArt.Zenith,
        });
    }
}
