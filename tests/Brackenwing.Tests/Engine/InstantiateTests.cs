using System.Numerics;
using Brackenwing.Engine.Particles;

namespace Brackenwing.Tests.Engine;

public class InstantiateTests
{
    [Fact]
    public void ClonedParticleSystemSetToPlayOnAwakeEmits()
    {
        ParticleSystem? clone = null;
        var runtime = Fixture.Load(rt =>
        {
            var template = rt.Scenes.CreateDetached("Puff");
            template.Add(new ParticleSystem { PlayOnAwake = true, EmissionRate = 60 });
            rt.Scenes.CreateRoot("Spawner").Add(new Probe("spawner", new List<string>())
            {
                OnUpdate = p =>
                {
                    if (clone != null) return;
                    var node = p.Runtime.Scenes.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
                    clone = node.GetComponent<ParticleSystem>();
                },
            });
        });

        for (int i = 0; i < 10; i++) runtime.Tick(0.05f);

        Assert.True(clone!.IsEmitting);
        Assert.True(clone.AliveCount > 0);
    }
}
