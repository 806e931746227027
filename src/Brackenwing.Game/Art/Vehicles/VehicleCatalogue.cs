using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>Every vehicle model and the three shared vehicle materials, built once per runtime.</summary>
public sealed class VehicleCatalogue
{
    /// <summary>Name of the shared body material; each renderer's copy of it takes the vehicle's colour.</summary>
    public const string BodyMaterialName = "VehicleMain";

    private VehicleCatalogue()
    {
        Saloon = CarModel.Saloon();
        Hatchback = CarModel.Hatchback();
        Van = VanModel.Build();
        Lorry = LorryModel.Build();
        Bus = BusModel.Build();
        Crane = CraneModel.Build();
        LowLoader = LowLoaderModel.Build();
        Gantry = GantryModel.Build();
    }

    public static VehicleCatalogue For(GameRuntime runtime) => runtime.Art.Get("VehicleCatalogue", () => new VehicleCatalogue());

    public VehicleModel Saloon { get; }
    public VehicleModel Hatchback { get; }
    public VehicleModel Van { get; }
    public VehicleModel Lorry { get; }
    public VehicleModel Bus { get; }
    public VehicleModel Crane { get; }
    public VehicleModel LowLoader { get; }
    public VehicleModel Gantry { get; }

    public Material BodyMaterial { get; } = new(BodyMaterialName, Colour.White);
    public Material TrimMaterial { get; } = new("VehicleTrim", Colour.White);
    public Material LightsMaterial { get; } = new("VehicleLights", Colour.White) { Unlit = true };
}
