using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;

namespace Brackenwing.Game.Scenes;

/// <summary>The sky around the run: a painted dome centred on the camera, inside the far plane.</summary>
public static class SkyDome
{
    public const string NodeName = "Sky";

    /// <summary>Beyond the end of the road and the fields, inside the camera's far plane.</summary>
    public const float Radius = 380f;

    public static SceneNode Build(GameRuntime rt, Vector3 centre)
    {
        var node = rt.Scenes.CreateRoot(NodeName, centre);
        node.LocalScale = new Vector3(Radius);
        node.Add(new MeshRenderer(SkyArt.DomeMesh(rt), SkyArt.CreateMaterial(rt)));
        return node;
    }
}
