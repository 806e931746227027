using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Traffic;

public class VehicleColouringTests
{
    private static readonly Colour Red = new(1, 0, 0);

    [Fact]
    public void OnlyTheBodyMaterialOfTheListedPartsTakesTheColourAndOnlyOnThatVehicle()
    {
        var rt = new GameRuntime();
        var sharedBody = new Material("VehicleMain", Colour.White);
        var sharedTrim = new Material("VehicleTrim", Colour.White);
        var mesh = MeshBuilder.BoxMesh("Box", Vector3.One);
        (VehicleSettingsHandler Handler, MeshRenderer Body, MeshRenderer Unlisted, MeshRenderer Trim) Make()
        {
            var node = new SceneNode("Vehicle", rt);
            var body = node.AddChild("Body").Add(new MeshRenderer(mesh, sharedBody, sharedTrim));
            var unlisted = node.AddChild("Door").Add(new MeshRenderer(mesh, sharedBody));
            var trim = node.AddChild("Trim").Add(new MeshRenderer(mesh, sharedTrim));
            var handler = node.Add(new VehicleSettingsHandler());
            handler.m_VehiclePartsToColour.Add(body.Node);
            handler.m_VehiclePartsToColour.Add(trim.Node);
            return (handler, body, unlisted, trim);
        }
        var a = Make();
        var b = Make();

        a.Handler.SetNewMaterial(new Material("Paint", Red));

        Assert.Equal(Red, a.Body.Materials[0].Colour);
        Assert.Equal(Colour.White, a.Body.Materials[1].Colour);
        Assert.Equal(Colour.White, a.Trim.Materials[0].Colour);
        Assert.Equal(Colour.White, a.Unlisted.Materials[0].Colour);
        Assert.Equal(Colour.White, b.Body.Materials[0].Colour);
        Assert.Equal(Colour.White, sharedBody.Colour);
        Assert.Equal(VehicleSettingsHandler.BodyMaterialInstanceName, a.Body.Materials[0].Name);
    }

    [Fact]
    public void EveryPooledVehicleOfTheRunSceneIsTaggedAndColoursItsOwnBody()
    {
        var (rt, _) = new RunSceneFixture(frame: TestScenes.Dt);
        var spawner = rt.Scenes.Find(TrafficRig.SpawnerName)!.GetComponent<VehicleSpawnHandlerScript>()!;
        var all = spawner.m_Vehicles.Concat(spawner.m_ThreeLaneVehicles).ToList();
        Assert.Equal(3, spawner.m_VehicleSpawnHandlerSpawnPoints.Count);
        Assert.Equal(RunTuning.CraneCount, spawner.m_ThreeLaneVehicles.Count(v => v.Name == "Vehicle0005"));
        Assert.DoesNotContain(spawner.m_Vehicles, v => v.Name == "Vehicle0005");
        foreach (var vehicle in all)
        {
            Assert.Equal("Vehicle", vehicle.Tag);
            var settings = vehicle.GetComponent<VehicleSettingsHandler>()!;
            Assert.NotNull(vehicle.GetComponent<ObjectMovementScript>());
            var colour = new Colour(0.1f, 0.2f, 0.9f);
            settings.SetNewMaterial(new Material("Paint", colour));
            var body = settings.m_VehiclePartsToColour.Single().GetComponent<MeshRenderer>()!;
            Assert.Equal(colour, body.Materials[0].Colour);
            Assert.Equal(Colour.White, vehicle.FindChild("Trim")!.GetComponent<MeshRenderer>()!.Materials[0].Colour);
        }
        Assert.Equal(Colour.White, VehicleCatalogue.For(rt).BodyMaterial.Colour);
    }

    [Fact]
    public void AClonedVehicleColoursItsOwnPartsAndAPartWithoutARendererIsPassedOver()
    {
        var rt = new GameRuntime();
        var mesh = MeshBuilder.BoxMesh("Box", Vector3.One);
        var template = rt.Scenes.CreateDetached("Vehicle");
        var body = template.AddChild("Body").Add(new MeshRenderer(mesh, new Material("VehicleMain", Colour.White)));
        var handler = template.Add(new VehicleSettingsHandler());
        handler.m_VehiclePartsToColour.Add(template.AddChild("Anchor"));
        handler.m_VehiclePartsToColour.Add(body.Node);

        var clone = rt.Scenes.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        clone.GetComponent<VehicleSettingsHandler>()!.SetNewMaterial(new Material("Paint", Red));

        Assert.Equal(Red, clone.FindChild("Body")!.GetComponent<MeshRenderer>()!.Materials[0].Colour);
        Assert.Equal(Colour.White, body.Materials[0].Colour);
    }
}
