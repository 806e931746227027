using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Traffic;

public class HopRuleTests
{
    private static readonly RoadRules Game = TrafficRig.Rules();

    private static HopRule Rule(RoadRules? rules = null) => new(new Passability(rules ?? Game));

    public static TheoryData<string, bool> Pool => new()
    {
        { CarModel.Saloon().Kind, false },
        { CarModel.Hatchback().Kind, false },
        { VanModel.Build().Kind, false },
        { LorryModel.Build().Kind, true },
        { BusModel.Build().Kind, true },
    };

    private static VehicleModel Model(string kind) =>
        new[] { CarModel.Saloon(), CarModel.Hatchback(), VanModel.Build(), LorryModel.Build(), BusModel.Build() }.Single(m => m.Kind == kind);

    [Theory]
    [MemberData(nameof(Pool))]
    public void The_tall_ones_are_those_whose_hop_is_tighter_than_any_wide_vehicles_flight(string kind, bool tall)
    {
        var model = Model(kind);
        Assert.Equal(tall, Rule().TooTallToHop(model.VolumeSize.Y, model.VolumeSize.Z));
        Assert.Equal(tall, TrafficRig.IsTooTallToHop(kind));
    }

    [Fact]
    public void A_tall_one_can_still_be_hopped_but_leaves_less_room_than_the_low_loader_at_the_start()
    {
        var rule = Rule();
        var bus = BusModel.Build();
        var obstacle = new WideObstacle("bus", 0f, bus.VolumeSize.Y, bus.VolumeSize.Z);
        int hop = rule.Room(obstacle, Flights.Up, Game.StartSpeed);

        Assert.InRange(hop, 1, rule.NarrowestWide(Game.StartSpeed) - 1);
    }

    [Theory]
    // taller than the fly-up carries the bird: no hop at all
    [InlineData(4.8f, 2f, true)]
    // a kerb-high crate is hopped with room to spare
    [InlineData(0.5f, 1f, false)]
    // as tall as a car but as long as two buses
    [InlineData(1.9f, 22f, true)]
    public void Height_and_length_together_decide(float top, float length, bool tall)
    {
        Assert.Equal(tall, Rule().TooTallToHop(top, length));
    }

    [Fact]
    public void The_yardstick_is_the_narrowest_wide_vehicle_on_the_road()
    {
        var van = VanModel.Build();
        Assert.False(Rule().TooTallToHop(van.VolumeSize.Y, van.VolumeSize.Z));
        // without the low loader, the crane's roomier flights are the narrowest asked for, and the van's hop is tighter
        var craneOnly = Game with { Wide = Game.Wide.Where(w => w.Kind == CraneModel.Build().Kind).ToArray() };
        Assert.True(Rule(craneOnly).TooTallToHop(van.VolumeSize.Y, van.VolumeSize.Z));
    }

    [Fact]
    public void The_ramp_is_looked_at_from_its_start_to_its_top()
    {
        var speeds = Rule().Speeds().ToList();
        Assert.Equal(Game.StartSpeed, speeds[0]);
        Assert.Equal(Game.MaxSpeed, speeds[^1]);
        Assert.Equal(0f, Rule().SecondsTo(Game.StartSpeed));
        Assert.Equal(Game.RampSeconds, Rule().SecondsTo(Game.MaxSpeed), 2);
    }

    [Fact]
    public void Lorries_and_buses_carry_the_mark_and_cars_and_vans_do_not()
    {
        var run = new RunSceneFixture();
        var traffic = run.Runtime.Scenes.Find("Traffic")!;
        int marked = 0;
        foreach (var vehicle in traffic.Children)
        {
            bool tall = vehicle.Name.StartsWith("Lorry", StringComparison.Ordinal) || vehicle.Name.StartsWith("Bus", StringComparison.Ordinal);
            SceneNode? mark = vehicle.FindChild(TrafficRig.HopMarkName);
            Assert.True(tall == (mark != null), vehicle.Name);
            if (mark != null) marked++;
        }
        Assert.True(marked > 0);
    }

    [Fact]
    public void The_mark_faces_the_bird_from_the_front_and_the_camera_from_the_roof()
    {
        var bus = BusModel.Build();
        var mesh = HopMark.Build("Bus", bus.VolumeSize);
        float front = -bus.VolumeSize.Z / 2;
        int facingBird = 0, facingUp = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var n = mesh.Normals[mesh.Indices[i]];
            var p = mesh.Vertices[mesh.Indices[i]];
            if (n.Z < -0.99f) { facingBird++; Assert.True(p.Z < front); }
            else if (n.Y > 0.99f) { facingUp++; Assert.True(p.Y > bus.VolumeSize.Y); }
            else Assert.Fail($"a face of the mark turned {n}");
        }
        Assert.Equal(facingBird, facingUp);
        Assert.True(facingBird > 20);
    }
}
