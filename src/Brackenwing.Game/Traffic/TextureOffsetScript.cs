using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Traffic;

/// <summary>Scrolls a surface's texture at the run's speed, so a static road or verge seems to rush past.</summary>
public sealed class TextureOffsetScript : Behaviour
{
    public float m_MovementSpeed = 1f;
    public float m_DivideValue = 1f;

    /// <summary>The material to scroll; when not set, this node's renderer's own copy.</summary>
    public Material? m_Material;

    private WorldHandler m_Worldhandler = null!;

    public override void Start()
    {
        m_Worldhandler = WorldHandler.Find(Runtime.Scenes);
        m_Material ??= GetComponent<MeshRenderer>()?.Material;
    }

    public override void Update()
    {
        var world = m_Worldhandler;
        if (!world.IsRunMoving) return;
        m_MovementSpeed = world.m_GlobalMovementSpeed;
        if (m_Material == null) return;
        var offset = m_Material.MainTextureOffset;
        m_Material.MainTextureOffset = new Vector2(offset.X, offset.Y - m_MovementSpeed * Runtime.Time.DeltaTime / m_DivideValue);
    }
}
