using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Desktop.Rendering;

/// <summary>What one frame draws, gathered in a single walk of the active scene in scene order.</summary>
public sealed class SceneContents
{
    public Camera? Camera { get; private set; }
    public List<MeshRenderer> Renderers { get; } = new();
    public List<ParticleSystem> Particles { get; } = new();
    public List<UiElement> Widgets { get; } = new();

    public void Collect(IReadOnlyList<SceneNode> roots)
    {
        Camera = null;
        Renderers.Clear();
        Particles.Clear();
        Widgets.Clear();
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneNode node)
    {
        // Skipping an inactive node skips its whole subtree, which is what "active in hierarchy" means.
        if (!node.ActiveSelf || node.IsDestroying) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Camera camera when Camera == null:
                    Camera = camera;
                    break;
                case MeshRenderer { Enabled: true } renderer:
                    Renderers.Add(renderer);
                    break;
                case ParticleSystem { AliveCount: > 0 } particles:
                    Particles.Add(particles);
                    break;
                case UiElement { Enabled: true } widget:
                    Widgets.Add(widget);
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
