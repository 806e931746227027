using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Rendering;

/// <summary>Draws a mesh at its node with one material.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _shared;
    private bool _instanced;

    public MeshRenderer(Mesh mesh, params Material[] materials)
    {
        Mesh = mesh;
        _shared = materials;
    }

    public Mesh Mesh { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The materials as given, shared with every other renderer that uses them.</summary>
    public Material[] SharedMaterials
    {
        get => _shared;
        set { _shared = value; _instanced = false; }
    }

    /// <summary>This renderer's own materials: copied from the shared ones on first use.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_instanced)
            {
                var own = new Material[_shared.Length];
                for (int i = 0; i < own.Length; i++) own[i] = _shared[i].Copy();
                _shared = own;
                _instanced = true;
            }
            return _shared;
        }
    }

    /// <summary>The first material, per-object.</summary>
    public Material Material => Materials[0];

    protected override void OnCloned(CloneMap map) => _instanced = false;
}
