using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Game.Traffic;

/// <summary>A pooled vehicle: whether it is on the road, and its body parts that take the vehicle colour.</summary>
public sealed class VehicleSettingsHandler : Behaviour
{
    /// <summary>Name the renderer gives its own copy of the shared body material.</summary>
    public const string BodyMaterialInstanceName = "VehicleMain" + Material.InstanceSuffix;

    public bool m_VehicleInUse;
    public List<SceneNode> m_VehiclePartsToColour = new();

    /// <summary>For a vehicle that blocks every lane, the flights that carry the bird past it.</summary>
    public Flights m_PassingFlights;

    public override void Start() => m_VehicleInUse = false;

    /// <summary>Gives every listed body part the colour of the material; trim, glass and lights keep theirs.</summary>
    public void SetNewMaterial(Material newMat)
    {
        foreach (var part in m_VehiclePartsToColour)
        {
            var renderer = part.GetComponent<MeshRenderer>();
            if (renderer == null) continue;
            var materials = renderer.Materials;
            for (int i = 0; i < materials.Length; i++)
                if (materials[i].Name == BodyMaterialInstanceName) materials[i].Colour = newMat.Colour;
        }
    }

    public void SetVehicleInUse(bool value) => m_VehicleInUse = value;

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        var parts = new List<SceneNode>(m_VehiclePartsToColour.Count);
        foreach (var p in m_VehiclePartsToColour) parts.Add(map.Remap(p)!);
        m_VehiclePartsToColour = parts;
    }
}
