using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art;

namespace Brackenwing.Game.Look;

/// <summary>
/// The bird's shadow on the road, straight below it: the higher the bird, the smaller, lighter and
/// crisper the shadow, so its height reads at a glance whatever lane it is in.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    /// <summary>Shadows lie this far above the ground so they never flicker into it.</summary>
    public const float GroundLift = 0.04f;

    /// <summary>The name of a vehicle's own shadow node, under the vehicle.</summary>
    public const string VehicleShadowName = "Shadow";

    public SceneNode m_Caster = null!;
    public float m_LowHeight = 0.35f;
    public float m_HighHeight = 5f;
    public Vector2 m_Size = new(2.3f, 1.7f);
    public float m_HighScale = 0.5f;
    public float m_LowAlpha = 0.75f;
    public float m_HighAlpha = 0.45f;

    private MeshRenderer _renderer = null!;

    /// <summary>0 at the lowest flight, 1 at the highest.</summary>
    public float Height01 { get; private set; }

    public override void Start()
    {
        _renderer = GetComponent<MeshRenderer>()!;
        Follow();
    }

    public override void Update() => Follow();

    private void Follow()
    {
        var p = m_Caster.Position;
        float t = Math.Clamp((p.Y - m_LowHeight) / (m_HighHeight - m_LowHeight), 0f, 1f);
        Height01 = t;
        float scale = 1f + (m_HighScale - 1f) * t;
        Node.Position = new Vector3(p.X, GroundLift, p.Z);
        Node.LocalScale = new Vector3(m_Size.X * scale, 1f, m_Size.Y * scale);
        var material = _renderer.Material;
        material.MainTexture = ShadowArt.Blob(Runtime, (int)MathF.Round(t * (ShadowArt.BlobSteps - 1)));
        material.Colour = new Colour(1, 1, 1, m_LowAlpha + (m_HighAlpha - m_LowAlpha) * t);
    }
}
